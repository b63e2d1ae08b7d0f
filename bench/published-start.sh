#!/usr/bin/env bash
# Cold and warm start of the published Linux build against the bare Raylib-cs program
# (bench/ArGlobe.DesktopBench --bare), published the same way (self-contained, ReadyToRun), in
# this one run: time from process start to the first presented frame, as each program reports
# it, under Xvfb with Mesa's software OpenGL at 1280x720 with 4x multisampling, rounds
# interleaved and the order alternated. Prints every run, then medians and ratios (goal: the
# cold start within 1.5 times the bare program's).
#
# Cold: as root the page cache is dropped before each cold run (sync; echo 3 >
# /proc/sys/vm/drop_caches; this slows everything else on the machine for a moment). Without
# that right, each of the two builds' files is evicted from the cache (dd iflag=nocache), which
# leaves the system's libraries (Mesa, X11, ICU) warm: an approximation, and the run says so.
#
# Usage: bench/published-start.sh [--rounds N] [APP_DIR]   (default: publishes linux-x64)
set -euo pipefail
cd "$(dirname "$0")/.."
rounds=5
app_dir=""
while [ $# -gt 0 ]; do
  case "$1" in
    --rounds) rounds=$2; shift 2 ;;
    *) app_dir=$1; shift ;;
  esac
done
if [ -z "${DISPLAY:-}" ]; then
  exec xvfb-run -a -s "-screen 0 1280x720x24" "$0" --rounds "$rounds" ${app_dir:+"$app_dir"}
fi
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

work=$PWD/out/bench-start
mkdir -p "$work"
published=0
if [ -z "$app_dir" ]; then
  published=1
  tools/publish.sh --no-archive --out "$work" linux-x64 >/dev/null
  app_dir=$(echo "$work"/ArGlobe-*-linux-x64)
fi
app_dir=$(cd "$app_dir" && pwd)
echo "publishing the bare program the same way"
dotnet publish bench/ArGlobe.DesktopBench -c Release -r linux-x64 --self-contained -p:PublishReadyToRun=true \
  -o "$work/bare" -nologo -v:q >/dev/null

if [ "$(id -u)" = 0 ] && [ -w /proc/sys/vm/drop_caches ]; then
  how="page cache dropped (drop_caches)"
  make_cold() { sync; echo 3 > /proc/sys/vm/drop_caches; }
else
  how="the two builds' files evicted (dd iflag=nocache); system libraries stay cached"
  make_cold() {
    sync
    find "$app_dir" "$work/bare" -type f -exec sh -c 'for f; do dd if="$f" iflag=nocache count=0 status=none; done' sh {} +
  }
fi

script=$work/start.script
printf 'wait-until active ButtonAgree\nquit\n' > "$script"
run_app() {
  local data
  data=$(mktemp -d "$work/data.XXXXXX")
  "$app_dir/ArGlobe" --data-dir "$data" --script "$script" --fps 0 --msaa 4 --size 1280x720 2>&1 \
    | sed -n 's/.*First frame drawn \([0-9]*\) ms after start.*/\1/p' | head -1
  rm -rf "$data"
}
run_bare() {
  "$work/bare/ArGlobe.DesktopBench" --bare --warmup 0 --frames 1 --msaa 4 --size 1280x720 2>&1 \
    | sed -n 's/^bare first-frame-ms=\([0-9]*\).*/\1/p' | head -1
}

declare -a app_cold app_warm bare_cold bare_warm
median() { printf '%s\n' "$@" | sort -n | awk '{ v[NR] = $1 } END { if (NR == 0) print "-"; else if (NR % 2) print v[(NR + 1) / 2]; else print (v[NR / 2] + v[NR / 2 + 1]) / 2 }'; }
record() { # name kind value
  [ -n "$3" ] || { echo "$1 $2: no first frame reported" >&2; return; }
  echo "$1 $2: first frame after $3 ms"
  eval "$1_$2+=(\"\$3\")"
}

echo "load before: $(cat /proc/loadavg) ($(nproc) cores); cold: $how"
for ((r = 1; r <= rounds; r++)); do
  if [ $((r % 2)) -eq 1 ]; then order="bare app"; else order="app bare"; fi
  for who in $order; do
    make_cold
    record "$who" cold "$("run_$who")"
  done
  # Warm: again at once, everything of both still cached from the cold pair.
  for who in $order; do record "$who" warm "$("run_$who")"; done
done
echo "load after: $(cat /proc/loadavg)"

ac=$(median "${app_cold[@]}"); aw=$(median "${app_warm[@]}"); bc=$(median "${bare_cold[@]}"); bw=$(median "${bare_warm[@]}")
echo
printf '%-28s %9s %9s\n' "first frame (median ms)" cold warm
printf '%-28s %9s %9s\n' "bare Raylib-cs, published" "$bc" "$bw"
printf '%-28s %9s %9s\n' "ArGlobe, published" "$ac" "$aw"
printf '%-28s %9s %9s\n' "ratio" "$(awk -v a="$ac" -v b="$bc" 'BEGIN { printf "%.2f", a / b }')" "$(awk -v a="$aw" -v b="$bw" 'BEGIN { printf "%.2f", a / b }')"
rm -rf "$work/bare" "$work/start.script" "$work/sizes.txt"
[ $published -eq 0 ] || rm -rf "$app_dir"
