#!/usr/bin/env bash
# Publishes the native game into artifacts/native/ when anything it is built from changed since the last
# publish; does nothing (in a few milliseconds) when it is up to date.
# Exit codes: 0 ready, 1 the publish failed, 3 native compilation is not possible on this machine.
# PATHBLADE_NATIVE_NOTE is added to the one line that says why not.
# A failed publish is remembered for the same sources, so a launch does not pay for it again and again
# (PATHBLADE_NATIVE_RETRY=1 tries anyway).
set -euo pipefail
root=$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)
out="$root/artifacts/native"
exe="$out/pathblade"
log="$root/artifacts/native-publish.log"
limit=${PATHBLADE_NATIVE_TIMEOUT:-900}

# Every file the program is built from, with its size and time: a changed, added or removed file changes the sum.
inputs() {
  (cd "$root" && find src build assets Directory.Build.props -path '*/bin' -prune -o -path '*/obj' -prune -o -type f -printf '%p %s %T@\n' \
    | LC_ALL=C sort | cksum)
}

stamp() { [ -f "$1" ] && echo "$(<"$1")"; }
sum=$(inputs)
[ -x "$exe" ] && [ "$(stamp "$out/.inputs")" = "$sum" ] && exit 0

if ! command -v dotnet >/dev/null 2>&1; then
  echo "native build not possible: the .NET SDK (dotnet) is not installed${PATHBLADE_NATIVE_NOTE:-}" >&2; exit 3
fi
if ! command -v clang >/dev/null 2>&1 && ! command -v gcc >/dev/null 2>&1; then
  echo "native build not possible: no C toolchain (clang or gcc) to link it${PATHBLADE_NATIVE_NOTE:-}" >&2; exit 3
fi
if [ -z "${PATHBLADE_NATIVE_RETRY:-}" ] && [ "$(stamp "$root/artifacts/native-failed")" = "$sum" ]; then
  echo "native build failed before for these sources (see artifacts/native-publish.log; PATHBLADE_NATIVE_RETRY=1 tries again)${PATHBLADE_NATIVE_NOTE:-}" >&2; exit 1
fi

mkdir -p "$root/artifacts"
exec 9>"$root/artifacts/native.lock"
command -v flock >/dev/null 2>&1 && flock 9
# Another launch may have published while this one waited for the lock.
[ -x "$exe" ] && [ "$(stamp "$out/.inputs")" = "$sum" ] && exit 0

echo "building the native game (the first time takes about a minute)..." >&2
rm -f "$out/.inputs"
if timeout "$limit" dotnet publish "$root/src/Pathblade.Desktop" -c Release -p:PathbladeNative=true -nologo -v q >"$log" 2>&1 && [ -x "$exe" ]; then
  echo "$sum" >"$out/.inputs"
  rm -f "$root/artifacts/native-failed"
  exit 0
fi
# A stale executable would play (and be tested as) code that is no longer there.
rm -f "$exe"
echo "$sum" >"$root/artifacts/native-failed"
if grep -qE "NU1101|NU1102|NU1301|Unable to find package" "$log"; then
  echo "native build not possible: the native compiler package could not be restored (see artifacts/native-publish.log)${PATHBLADE_NATIVE_NOTE:-}" >&2; exit 3
fi
echo "native build failed after at most ${limit} s (see artifacts/native-publish.log)${PATHBLADE_NATIVE_NOTE:-}" >&2
exit 1
