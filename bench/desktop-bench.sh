#!/usr/bin/env bash
# Window-path figures for docs/performance.md: the engine against a bare Raylib-cs program,
# under Xvfb with Mesa's software OpenGL at 1280x720. Runs each three times.
set -euo pipefail
cd "$(dirname "$0")/.."
dotnet build -c Release bench/ArGlobe.DesktopBench -v q -nologo >/dev/null
exe=bench/ArGlobe.DesktopBench/bin/Release/net10.0/ArGlobe.DesktopBench.dll
for i in 1 2 3; do
  for m in --bare --engine; do
    xvfb-run -a -s "-screen 0 1280x720x24" dotnet "$exe" "$m" 2>/dev/null | grep -E "^(bare|engine) "
  done
done
