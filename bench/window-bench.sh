#!/usr/bin/env bash
# The app's screens against a bare Raylib-cs program doing the same amount of drawing, under Xvfb
# with Mesa's software OpenGL, uncapped, interleaved in this one process tree. Prints every run,
# then medians and ratios (goal: at most 1.5, and 0 B allocated per frame).
# Options go to the comparison: --rounds N, --frames N, --msaa 0|4, --size WxH, --only a,b.
set -euo pipefail
cd "$(dirname "$0")/.."
size=1280x720
for ((i = 1; i <= $#; i++)); do [ "${!i}" = "--size" ] && { j=$((i + 1)); size=${!j}; }; done
dotnet build -c Release src/ArGlobe -v q -nologo >/dev/null
dotnet build -c Release bench/ArGlobe.DesktopBench -v q -nologo >/dev/null
exec xvfb-run -a -s "-screen 0 ${size}x24" dotnet bench/ArGlobe.DesktopBench/bin/Release/net10.0/ArGlobe.DesktopBench.dll \
  --compare src/ArGlobe/bin/Release/net10.0/ArGlobe.dll "$@"
