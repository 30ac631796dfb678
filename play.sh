#!/usr/bin/env bash
# Plays Pathblade: the native build (artifacts/native/pathblade), published first when its sources changed,
# with the given options. Where the machine cannot compile it natively, the managed build runs instead.
set -euo pipefail
root=$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)

if PATHBLADE_NATIVE_NOTE="; playing the managed build instead (dotnet run)" "$root/tools/native-build.sh"; then
  exec "$root/artifacts/native/pathblade" "$@"
fi
exec dotnet run --project "$root/src/Pathblade.Desktop" -c Release -- "$@"
