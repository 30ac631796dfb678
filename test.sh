#!/usr/bin/env bash
# Runs every test: the headless suites, then the rendering checks in a real window under Xvfb.
# On a fresh Debian machine (as root) it first installs what the window tests and the native build need; when that is not
# possible the window checks are skipped with a message and the headless suites still run.
set -euo pipefail
cd "$(dirname "$0")"

have_fonts() {
  # grep reads everything (no -q): under pipefail an early exit would make fc-list die of SIGPIPE.
  fc-list 2>/dev/null | grep -i dejavu >/dev/null
}

have_library() {
  # As above: grep reads everything, so ldconfig never dies of SIGPIPE under pipefail.
  ldconfig -p 2>/dev/null | grep -F "$1" >/dev/null
}

have_postgres() {
  command -v pg_ctl >/dev/null 2>&1 || ls /usr/lib/postgresql/*/bin/pg_ctl >/dev/null 2>&1
}

install_missing() {
  command -v apt-get >/dev/null 2>&1 || return 0
  [ "$(id -u)" = 0 ] || return 0
  local need=()
  command -v xvfb-run >/dev/null 2>&1 || need+=(xvfb xauth)
  command -v ffmpeg >/dev/null 2>&1 || need+=(ffmpeg)
  # The save-durability test watches system calls.
  command -v strace >/dev/null 2>&1 || need+=(strace)
  have_fonts || need+=(fonts-dejavu-core fontconfig)
  # The window's quick clicks read the X input extension; the mouse check drives the pointer through X test.
  have_library libXi.so.6 || need+=(libxi6)
  have_library libXtst.so.6 || need+=(libxtst6)
  # The native build links with the machine's C toolchain.
  command -v clang >/dev/null 2>&1 || command -v gcc >/dev/null 2>&1 || need+=(gcc libc6-dev)
  # The services server's console is looked at in headless Chromium, and its PostgreSQL storage tried on a private server.
  command -v chromium >/dev/null 2>&1 || need+=(chromium)
  have_postgres || need+=(postgresql)
  if [ ${#need[@]} -gt 0 ]; then
    echo "installing: ${need[*]}"
    if ! { apt-get update -qq && DEBIAN_FRONTEND=noninteractive apt-get install -y -qq --no-install-recommends "${need[@]}" >/dev/null; }; then
      echo "could not install ${need[*]}: the checks that need them will be skipped"
    fi
  fi
}
install_missing

passed=0; failed=0; status=0
log=$(mktemp)
trap 'rm -f "$log"' EXIT

# The native build first (at most 10 minutes): its tests run the executable, and skip when there is none.
set +e
PATHBLADE_NATIVE_TIMEOUT=600 PATHBLADE_NATIVE_RETRY=1 PATHBLADE_NATIVE_NOTE="; the native build's tests are skipped" tools/native-build.sh
native=$?
set -e
case $native in
  0) echo "native build: artifacts/native/pathblade is up to date" ;;
  3) ;;
  *) echo "NATIVE BUILD FAILED: counted as a failure; its tests are skipped"; failed=$((failed + 1)); status=1 ;;
esac

# Every project of the solution builds, the benchmarks and the tools included, so nothing rots unseen.
set +e
dotnet build Pathblade.slnx -c Release -nologo -v quiet >"$log" 2>&1
solution=$?
set -e
if [ $solution = 0 ]; then
  echo "solution build: every project builds"
else
  grep -E ' error ' "$log" | sort -u || cat "$log"
  echo "SOLUTION BUILD FAILED: counted as a failure"; failed=$((failed + 1)); status=1
fi

# One dotnet test run per project, each adding its own summary line to the totals.
for project in tests/Pathblade.Platform.Tests tests/Pathblade.Tests; do
  set +e
  dotnet test "$project" -c Release 2>&1 | tee "$log"
  suite=${PIPESTATUS[0]}
  set -e
  line=$(grep -E '(Passed|Failed)! +- +Failed: +[0-9]+, Passed: +[0-9]+' "$log" | tail -n 1 || true)
  if [ -n "$line" ]; then
    failed=$((failed + $(sed -E 's/.*Failed: +([0-9]+),.*/\1/' <<<"$line")))
    passed=$((passed + $(sed -E 's/.*Passed: +([0-9]+),.*/\1/' <<<"$line")))
  elif [ "$suite" != 0 ]; then
    failed=$((failed + 1))
  fi
  [ "$suite" = 0 ] || status=1
done

if command -v xvfb-run >/dev/null 2>&1; then
  set +e
  # A display number picked at random to start from: runs side by side then rarely race for the same one.
  xvfb-run -a -n $((100 + RANDOM % 800)) -s "-screen 0 1280x1280x24" dotnet run --project tests/Pathblade.RenderCheck -c Release 2>&1 | tee "$log"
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
echo "Total: $passed passed, $failed failed"
[ "$failed" = 0 ] && [ "$status" = 0 ]
