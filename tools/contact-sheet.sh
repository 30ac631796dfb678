#!/usr/bin/env bash
# A picture of every shipped level at its start, from the game's real window, laid out on one sheet.
# Usage: tools/contact-sheet.sh [OUT.png]   (default docs/levels.png; needs xvfb-run without a display)
set -euo pipefail
cd "$(dirname "$0")/.."
out="${1:-docs/levels.png}"
jobs="${JOBS:-4}"
dotnet build src/Pathblade.Desktop -c Release -v q -nologo >/dev/null
dotnet build tools/Pathblade.ContactSheet -c Release -v q -nologo >/dev/null
game="src/Pathblade.Desktop/bin/Release/net10.0/pathblade.dll"
sheet="tools/Pathblade.ContactSheet/bin/Release/net10.0/pathblade-contact-sheet.dll"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
levels=$(ls assets/Levels | sed -n 's/^Level_\([0-9][0-9]*\)\.json$/\1/p' | sort -n)
[ -n "$levels" ] || { echo "no levels in assets/Levels" >&2; exit 1; }
run=()
if [ -z "${DISPLAY:-}" ]; then run=(xvfb-run -a -s "-screen 0 800x1100x24"); fi
shoot() {
  local n="$1"
  "${run[@]}" dotnet "$game" --data-dir "$work/data-$n" --level "$n" --until 0.6 --screenshot "$work/level-$n.png" >"$work/log-$n.txt" 2>&1 \
    || { echo "level $n: the game failed, see below" >&2; cat "$work/log-$n.txt" >&2; return 1; }
  [ -f "$work/level-$n.png" ] || { echo "level $n: no screenshot written" >&2; return 1; }
}
pids=()
for n in $levels; do
  shoot "$n" & pids+=($!)
  if [ "${#pids[@]}" -ge "$jobs" ]; then wait "${pids[0]}"; pids=("${pids[@]:1}"); fi
done
for p in "${pids[@]}"; do wait "$p"; done
shots=()
for n in $levels; do shots+=("$work/level-$n.png"); done
mkdir -p "$(dirname "$out")"
dotnet "$sheet" "$out" 10 180 "${shots[@]}"
