#!/usr/bin/env bash
# Pictures of every screen a player meets, at each window shape, in a real window under Xvfb:
#   tools/screens.sh OUT [NAME]
# writes OUT/WxH/*.png (the list is in tests/Pathblade.RenderCheck/ScreenTour.cs). Each tour runs on a
# virtual display of its own, and a tour whose display went away is tried once more.
set -uo pipefail
out="${1:-screens}"
only="${2:-}"
cd "$(dirname "$0")/.."
dotnet build tests/Pathblade.RenderCheck -c Release -v quiet -nologo >/dev/null || exit 1
tours="menu drawing art strike death win lose rate"
[ -n "$only" ] && tours="$only"
display=170
failed=0
for shape in 540x960 800x800 450x1000; do
  for tour in $tours; do
    ok=0
    for attempt in 1 2; do
      display=$((display + 1))
      log=$(xvfb-run -n "$display" -s "-screen 0 1300x1300x24" \
        dotnet run --project tests/Pathblade.RenderCheck -c Release --no-build -- screens "$out" "$tour" --shape "$shape" 2>&1)
      if grep -q "^pictures in" <<<"$log" && ! grep -q "never came\|Failed to open display" <<<"$log"; then ok=1; break; fi
    done
    if [ "$ok" = 1 ]; then echo "$shape $tour: done"; else echo "$shape $tour: FAILED"; grep -v -e '^ALSA' -e 'AUDIO:' <<<"$log" | tail -3; failed=1; fi
  done
done
echo "pictures in $out"
exit "$failed"
