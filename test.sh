#!/usr/bin/env bash
# Runs every test: the headless suite, then the rendering checks in a real window under Xvfb.
# On a fresh Debian machine (as root) it first installs what the window tests need.
set -euo pipefail
cd "$(dirname "$0")"

install_missing() {
  command -v apt-get >/dev/null 2>&1 || return 0
  [ "$(id -u)" = 0 ] || return 0
  local need=()
  command -v xvfb-run >/dev/null 2>&1 || need+=(xvfb xauth)
  command -v ffmpeg >/dev/null 2>&1 || need+=(ffmpeg)
  fc-list 2>/dev/null | grep -qi dejavu || need+=(fonts-dejavu-core fontconfig)
  if [ ${#need[@]} -gt 0 ]; then
    echo "installing: ${need[*]}"
    apt-get update -qq
    DEBIAN_FRONTEND=noninteractive apt-get install -y -qq --no-install-recommends "${need[@]}" >/dev/null
  fi
}
install_missing

passed=0; failed=0
log=$(mktemp)
set +e
dotnet test tests/Pathblade.Tests -c Release 2>&1 | tee "$log"
suite=${PIPESTATUS[0]}
set -e
line=$(grep -E '(Passed|Failed)! +- +Failed: +[0-9]+, Passed: +[0-9]+' "$log" | tail -n 1 || true)
if [ -n "$line" ]; then
  failed=$((failed + $(sed -E 's/.*Failed: +([0-9]+),.*/\1/' <<<"$line")))
  passed=$((passed + $(sed -E 's/.*Passed: +([0-9]+),.*/\1/' <<<"$line")))
elif [ "$suite" != 0 ]; then
  failed=$((failed + 1))
fi

if command -v xvfb-run >/dev/null 2>&1; then
  set +e
  xvfb-run -a -s "-screen 0 1280x1280x24" dotnet run --project tests/Pathblade.RenderCheck -c Release 2>&1 | tee "$log"
  check=${PIPESTATUS[0]}
  set -e
  line=$(grep -E '^[0-9]+ passed, [0-9]+ failed' "$log" | tail -n 1 || true)
  if [ -n "$line" ]; then
    passed=$((passed + $(cut -d' ' -f1 <<<"$line")))
    failed=$((failed + $(sed -E 's/.*, ([0-9]+) failed.*/\1/' <<<"$line")))
  elif [ "$check" != 0 ]; then
    failed=$((failed + 1))
  fi
else
  echo "render checks skipped: xvfb-run is not installed"
fi
rm -f "$log"
echo "Total: $passed passed, $failed failed"
[ "$failed" = 0 ] && [ "$suite" = 0 ]
