#!/usr/bin/env bash
# Runs a published Linux build the way a machine without .NET would: from its own folder, with
# DOTNET_ROOT unset, no SDK on PATH and, when this runs as root, the SDK's folder hidden behind
# an empty one. Under a virtual screen it plays a short script to the camera screen and saves a
# screenshot there. Usage: tools/run-published.sh DIR [SCREENSHOT.png]
set -euo pipefail
dir=$(cd "${1:?usage: run-published.sh DIR [SCREENSHOT.png]}" && pwd)
[ -x "$dir/ArGlobe" ] || { echo "run-published.sh: $dir/ArGlobe is not there" >&2; exit 2; }
grep -q '"includedFrameworks"' "$dir/ArGlobe.runtimeconfig.json" \
  || { echo "run-published.sh: $dir is not a self-contained build" >&2; exit 1; }
command -v xvfb-run >/dev/null || { echo "run-published.sh: needs xvfb-run (apt-get install xvfb xauth)" >&2; exit 2; }

work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
shot=${2:-$work/camera.png}
cat > "$work/run.script" <<SCRIPT
wait-until active ButtonAgree
tap ButtonAgree
wait-until active ButtonStart
tap ButtonStart
wait-until active AcceptButton
tap AcceptButton
wait-until active ButtonTrigger
screenshot $shot
quit
SCRIPT

run=(/usr/bin/env -u DOTNET_ROOT -u DOTNET_ROOT_X64 -u DOTNET_HOST_PATH -u DOTNET_ROLL_FORWARD PATH=/nonexistent
  "$dir/ArGlobe" --data-dir "$work/data" --script "$work/run.script")
sdk=""
if command -v dotnet >/dev/null; then sdk=$(dirname "$(readlink -f "$(command -v dotnet)")"); fi
start=$(date +%s.%N)
set +e
if [ -n "$sdk" ] && [ "$(id -u)" = 0 ] && unshare -m true 2>/dev/null; then
  echo "running $dir/ArGlobe with $sdk hidden"
  unshare -m /bin/sh -c 'mount -t tmpfs -o size=1m none "$1" && shift && exec "$@"' sh "$sdk" \
    xvfb-run -a -s "-screen 0 1280x720x24" "${run[@]}" > "$work/out.txt" 2>&1
else
  echo "running $dir/ArGlobe without DOTNET_ROOT and with an empty PATH"
  xvfb-run -a -s "-screen 0 1280x720x24" "${run[@]}" > "$work/out.txt" 2>&1
fi
code=$?
set -e
took=$(awk -v a="$start" -v b="$(date +%s.%N)" 'BEGIN { printf "%.1f", b - a }')
grep -v '^ALSA' "$work/out.txt" | grep -E 'First frame|cannot|error|Error|screenshot' | head -20 || true
if [ $code -ne 0 ]; then
  echo "run-published.sh: the published app exited with $code; its output ends:" >&2
  tail -20 "$work/out.txt" >&2
  exit 1
fi
size=$(wc -c < "$shot" 2>/dev/null || echo 0)
if [ "$(od -An -tx1 -N4 "$shot" 2>/dev/null | tr -d ' \n')" != 89504e47 ] || [ "$size" -lt 20000 ]; then
  echo "run-published.sh: no usable screenshot of the camera screen ($size bytes)" >&2
  exit 1
fi
echo "the published build reached the camera screen in ${took} s; screenshot $size bytes"
