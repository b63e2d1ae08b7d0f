#!/usr/bin/env bash
# Synthesises the "_yell" clips (the sound a model card plays before the names)
# for the rows whose sound can be made from tones and noise: vehicles, buzzing
# and chirping insects, and the weather lessons. Animals' and dinosaurs' cries
# are not faked; the card skips a missing clip.
# Needs: sox, vorbis-tools. Usage: tools/narration/make-sounds.sh [--force]
set -euo pipefail
here="$(cd "$(dirname "$0")" && pwd)"
out="$(cd "$here/../.." && pwd)/src/ArGlobe/assets/Resources/AudioClip"
force=0; [ "${1:-}" = --force ] && force=1
for tool in sox oggenc; do command -v "$tool" >/dev/null || { echo "missing $tool (apt-get install sox vorbis-tools)" >&2; exit 1; }; done
work="$(mktemp -d)"; trap 'rm -rf "$work"' EXIT

# -R keeps the noise generator repeatable, so reruns give the same sound.
S="sox -R -n -r 22050 -c 1 -b 16"

make() { # make SORT ID  (the recipe reads $w and writes it)
  local sort="$1" id="$2" dest="$out/$1/$2_yell.ogg"
  if [ -s "$dest" ] && [ "$force" = 0 ]; then return; fi
  w="$work/$sort-$id.wav"
  "recipe_$sort-$id"
  mkdir -p "$out/$sort"
  # every sound peaks at the same level, a little below the narration
  sox -G "$w" "$w.norm.wav" norm -6
  oggenc -q 2 --quiet -o "$dest" "$w.norm.wav"
  echo "made $sort/${id}_yell.ogg"
}

horn() { # horn FILE LOW HIGH SECONDS GAIN
  $S "$1" synth "$4" square "$2" square "$3" remix - lowpass 2500 gain "$5" fade 0.03 "$4" 0.08
}

recipe_Traffic-car() { horn "$work/a.wav" 400 500 0.35 -14; $S "$work/gap.wav" trim 0 0.12; sox "$work/a.wav" "$work/gap.wav" "$work/a.wav" "$w"; }
recipe_Traffic-bus() { horn "$w" 300 370 0.9 -14; }
recipe_Traffic-ship() { $S "$w" synth 2.2 sawtooth 110 sawtooth 165 remix - lowpass 600 fade 0.3 2.2 0.6; }
recipe_Traffic-high_speed_train() {
  $S "$work/pass.wav" synth 2.5 pinknoise lowpass 3000 fade q 1.2 2.5 1.2
  $S "$work/toot.wav" synth 0.6 square 660 square 880 remix - lowpass 3000 fade 0.05 0.6 0.1 pad 0.3
  sox -G -m "$work/pass.wav" "$work/toot.wav" "$w"
}
recipe_Traffic-subway() {
  $S "$work/d1.wav" synth 0.5 sine 659 fade 0 0.5 0.4
  $S "$work/d2.wav" synth 0.8 sine 523 fade 0 0.8 0.7
  sox "$work/d1.wav" "$work/d2.wav" "$w"
}
recipe_Traffic-bicycle() {
  $S "$work/b.wav" synth 0.45 sine 2100 sine 2950 remix - fade 0 0.45 0.44
  sox "$work/b.wav" "$work/b.wav" "$w"
}
recipe_Traffic-airplane() { $S "$w" synth 3 brownnoise lowpass 1200 fade q 1 3 1.5; }
recipe_Traffic-rocket() { $S "$w" synth 3 brownnoise lowpass 400 fade q 1.5 3 0.8 tremolo 18 30; }
recipe_Traffic-helicopter() { $S "$w" synth 3 brownnoise lowpass 700 tremolo 11 90 fade 0.4 3 0.6; }
recipe_Traffic-sailboat() { $S "$w" synth 3 pinknoise lowpass 900 tremolo 0.5 80 fade 0.5 3 0.8; }

recipe_Insect-honeybee() { $S "$w" synth 2 sawtooth 230 lowpass 1800 tremolo 9 40 fade 0.2 2 0.4; }
recipe_Insect-mosquito() { $S "$w" synth 2 sawtooth 610 lowpass 3000 tremolo 4 50 fade 0.3 2 0.5; }
recipe_Insect-housefly() { $S "$w" synth 2 sawtooth 180 lowpass 1500 tremolo 3 70 fade 0.2 2 0.4; }
recipe_Insect-cricket() {
  $S "$work/p.wav" synth 0.03 sine 4500 fade 0.003 0.03 0.01 pad 0 0.02
  sox "$work/p.wav" "$work/p.wav" "$work/p.wav" "$work/chirp.wav" pad 0 0.35
  sox "$work/chirp.wav" "$work/chirp.wav" "$work/chirp.wav" "$work/chirp.wav" "$w"
}

recipe_Geography-wind() { $S "$w" synth 3.5 pinknoise bandpass 500 300 tremolo 0.4 70 fade 0.8 3.5 1; }
recipe_Geography-rain() { $S "$w" synth 3.5 whitenoise lowpass 5000 highpass 400 fade 0.6 3.5 0.8; }
recipe_Geography-volcano() { $S "$w" synth 3 brownnoise lowpass 180 tremolo 2 40 fade 0.3 3 1; }
recipe_Geography-earthquake() { $S "$w" synth 3 brownnoise lowpass 120 tremolo 6 60 fade 0.5 3 1; }

for r in $(declare -F | awk '{print $3}' | grep '^recipe_'); do
  key="${r#recipe_}"; make "${key%%-*}" "${key#*-}"
done
