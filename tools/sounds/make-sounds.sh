#!/usr/bin/env bash
# Makes the app's background music and effect sounds with sox and writes them as
# OGG files into the engine's resources folder, where the resource path
# "Audio/BGM" finds "Audio/BGM.ogg".
#
#   tools/sounds/make-sounds.sh          build all sounds, then print their levels
#   tools/sounds/make-sounds.sh --check  only print the levels of the committed files
#   tools/sounds/make-sounds.sh --only stamp   build one sound (bgm, shutter, quiz, stamp)
#
# Everything is synthesised, so the output is ours to ship. Needs sox and oggenc
# (Debian packages sox and vorbis-tools); installs them when run as root.
set -euo pipefail

ROOT=$(cd "$(dirname "$0")/../.." && pwd)
OUT="$ROOT/src/ArGlobe/assets/Resources/Audio"
RATE=44100
QUALITY=3

need_tools() {
  if command -v sox >/dev/null && command -v oggenc >/dev/null; then return; fi
  if [ "$(id -u)" = 0 ] && command -v apt-get >/dev/null; then
    apt-get update -qq
    apt-get install -y -qq sox vorbis-tools >/dev/null
  else
    echo "make-sounds: needs sox and oggenc (apt-get install sox vorbis-tools)" >&2
    exit 1
  fi
}

calc() { awk "BEGIN { printf \"%.6f\", $* }"; }

# Peak, RMS level and length of one file, and whether anything clipped.
report() {
  local f=$1 stats peak rms len
  stats=$(sox "$f" -n stats 2>&1)
  peak=$(awk '/^Pk lev dB/ { print $4 }' <<<"$stats")
  rms=$(awk '/^RMS lev dB/ { print $4 }' <<<"$stats")
  len=$(soxi -D "$f")
  local clip
  clip=$(sox "$f" -n stat 2>&1 | awk '/^Maximum amplitude/ { m = $3 } /^Minimum amplitude/ { n = -$3 } END { print ((m >= 0.999 || n >= 0.999) ? "CLIPS" : "ok") }')
  printf '%-22s %7.3f s   peak %6s dBFS   rms %6s dBFS   %s\n' "$(basename "$f")" "$len" "$peak" "$rms" "$clip"
}

# The music loops: its last sample must lead into its first like any two
# neighbouring samples do, or the loop point clicks.
check_loop() {
  sox "$1" -t dat - | awk '
    /^;/ { next }
    { v = $2 + 0; if (n++ == 0) first = v; else { d = v - prev; if (d < 0) d = -d; if (d > big) big = d }; prev = v }
    END { seam = prev - first; if (seam < 0) seam = -seam
          printf "%-22s loop seam step %.4f (largest step inside %.4f) %s\n", "", seam, big, (seam <= big / 4 ? "ok" : "CLICK") }'
}

check_all() {
  local f
  for f in "$OUT"/*.ogg; do report "$f"; done
  check_loop "$OUT/BGM.ogg"
}

if [ "${1:-}" = "--check" ]; then
  need_tools
  check_all
  exit 0
fi

need_tools
mkdir -p "$OUT"
WORK=$(mktemp -d)
trap 'rm -rf "$WORK"' EXIT

# sox: fixed rate, mono. sox mixes in fixed point, so every voice stays well
# below full scale and only the last step of each sound brings the level up.
S=(sox -q -D -R)
GEN=(-r "$RATE" -c 1 -b 32 -e floating-point)
P="-r $RATE -c 1"

encode() { # wav ogg
  oggenc -Q -q "$QUALITY" -s 20261223 -o "$2" "$1"
}

# --------------------------------------------------------------------------
# Voices. Every note is one short file that starts at its own onset; the
# semitone argument counts from A4 = 440 Hz (sox's "%" notation).

# Music-box tine: the fundamental rings long, the upper partials die quickly,
# which gives the bright "ping" at the start.
box() { # out semitone gain
  local o=$1 s=$2 g=$3
  "${S[@]}" -m \
    -v 0.50 "|sox -R -n $P -p synth 2.6 sine %$s fade q 0.004 2.6 0 fade l 0 2.6 2.6" \
    -v 0.15 "|sox -R -n $P -p synth 1.0 sine %$((s + 12)) fade q 0.003 1.0 0 fade l 0 1.0 1.0" \
    -v 0.06 "|sox -R -n $P -p synth 0.4 sine %$((s + 24)).2 fade q 0.002 0.4 0 fade l 0 0.4 0.4" \
    "${GEN[@]}" "$o" vol "$g"
}

# Soft marimba: wooden bar with its strong fourth-harmonic overtone.
marimba() { # out semitone gain
  local o=$1 s=$2 g=$3
  "${S[@]}" -m \
    -v 0.50 "|sox -R -n $P -p synth 1.4 sine %$s fade q 0.006 1.4 0 fade l 0 1.4 1.4" \
    -v 0.12 "|sox -R -n $P -p synth 0.3 sine %$((s + 24)) fade q 0.004 0.3 0 fade l 0 0.3 0.3" \
    "${GEN[@]}" "$o" vol "$g"
}

# Round bass: sine with a touch of octave.
bass() { # out semitone gain
  local o=$1 s=$2 g=$3
  "${S[@]}" -m \
    -v 0.50 "|sox -R -n $P -p synth 2.4 sine %$s fade q 0.02 2.4 0 fade l 0 2.4 2.4" \
    -v 0.10 "|sox -R -n $P -p synth 1.2 sine %$((s + 12)) fade q 0.02 1.2 0 fade l 0 1.2 1.2" \
    "${GEN[@]}" "$o" vol "$g"
}

# Pad chord: three slightly detuned triangle pairs, slow swell, long release, so
# that the chords of neighbouring bars overlap.
pad() { # out gain semitone...
  local o=$1 g=$2; shift 2
  local inputs=() s
  for s in "$@"; do
    inputs+=(-v 0.15 "|sox -R -n $P -p synth 3.6 triangle %$s")
    inputs+=(-v 0.15 "|sox -R -n $P -p synth 3.6 triangle %$s.07")
  done
  "${S[@]}" -m "${inputs[@]}" "${GEN[@]}" "$o" \
    lowpass 1100 fade h 0.6 3.6 1.3 vol "$g"
}

# Mix "offset file" pairs (offsets in seconds) into one file.
place() { # out offset file [offset file]...
  local o=$1; shift
  local inputs=()
  while [ $# -gt 0 ]; do
    inputs+=(-v 1 "|sox $2 -p pad $1")
    shift 2
  done
  if [ ${#inputs[@]} -eq 2 ]; then
    # sox -m wants at least two inputs
    inputs+=(-v 1 "|sox -R -n $P -p trim 0 0")
  fi
  "${S[@]}" -m "${inputs[@]}" "${GEN[@]}" "$o"
}

# --------------------------------------------------------------------------
# Background music: 16 bars of 4/4 at 96 beats a minute (40 s), C major with a
# pentatonic tune (C D E G A). Bar 16 walks up into bar 1 so the loop point
# sits inside the phrase; the ringing notes of the last bar are folded onto the
# start, so the file ends where it begins.

make_bgm() {
  local beat=0.625 bars=16
  local len; len=$(calc "$beat * 4 * $bars")

  declare -A N=(
    [A2]=-24 [B2]=-22 [C3]=-21 [D3]=-19 [E3]=-17 [F2]=-28 [G2]=-26 [G3]=-14 [A3]=-12 [B3]=-10
    [C4]=-9 [D4]=-7 [E4]=-5 [F4]=-4 [G4]=-2 [A4]=0 [B4]=2
    [C5]=3 [D5]=5 [E5]=7 [G5]=10 [A5]=12 [C6]=15
  )

  # bar: chord | pad voicing | bass root, bass fifth | tune (note:beats, R = rest)
  local song=(
    "C  |C4 E4 G4|C3 G3|E5:1 G5:1 A5:1 G5:1"
    "Am |C4 E4 A4|A2 E3|E5:1 D5:0.5 C5:0.5 A4:2"
    "F  |C4 F4 A4|F2 C3|A4:1 C5:1 D5:1 C5:1"
    "G  |B3 D4 G4|G2 D3|D5:1.5 E5:0.5 D5:2"
    "C  |C4 E4 G4|C3 G3|E5:1 G5:1 A5:1 G5:1"
    "Am |C4 E4 A4|A2 E3|E5:1 G5:1 A5:2"
    "Dm |D4 F4 A4|D3 A2|A5:1 G5:1 E5:1 D5:1"
    "G  |B3 D4 G4|G2 D3|D5:1 C5:0.5 D5:0.5 G5:2"
    "F  |C4 F4 A4|F2 C3|A5:1.5 G5:0.5 A5:1 C6:1"
    "G  |B3 D4 G4|G2 D3|G5:1.5 E5:0.5 D5:2"
    "Em |B3 E4 G4|E3 B2|E5:1 G5:1 E5:1 D5:1"
    "Am |C4 E4 A4|A2 E3|C5:1 A4:1 C5:1 E5:1"
    "F  |C4 F4 A4|F2 C3|A4:1 C5:1 D5:1 E5:1"
    "G  |B3 D4 G4|G2 D3|G5:1 E5:1 D5:2"
    "C  |C4 E4 G4|C3 G3|E5:1 D5:1 C5:2"
    "G  |B3 D4 G4|G2 D3|G4:1 A4:1 C5:1 D5:1"
  )

  local parts=() b=0 row
  for row in "${song[@]}"; do
    local voicing basses tune
    IFS='|' read -r _ voicing basses tune <<<"$row"
    local bar_parts=() k=0 v
    local vs=() bs=()
    read -r -a vs <<<"$voicing"
    read -r -a bs <<<"$basses"

    # pad
    local semis=()
    for v in "${vs[@]}"; do semis+=("${N[$v]}"); done
    pad "$WORK/p$b.wav" 0.10 "${semis[@]}"
    bar_parts+=(0 "$WORK/p$b.wav")

    # bass on beats 1 and 3
    bass "$WORK/b${b}a.wav" "${N[${bs[0]}]}" 0.34
    bass "$WORK/b${b}b.wav" "${N[${bs[1]}]}" 0.24
    bar_parts+=(0 "$WORK/b${b}a.wav" "$(calc "2 * $beat")" "$WORK/b${b}b.wav")

    # soft marimba off-beats: upper two chord tones on beats 2 and 4
    marimba "$WORK/m${b}a.wav" "${N[${vs[1]}]}" 0.16
    marimba "$WORK/m${b}b.wav" "${N[${vs[2]}]}" 0.14
    bar_parts+=("$beat" "$WORK/m${b}a.wav" "$(calc "3 * $beat")" "$WORK/m${b}b.wav")

    # tune
    local t=0 item note dur
    for item in $tune; do
      note=${item%%:*}
      dur=${item##*:}
      if [ "$note" != R ]; then
        box "$WORK/t${b}_$k.wav" "${N[$note]}" 0.55
        bar_parts+=("$(calc "$t * $beat")" "$WORK/t${b}_$k.wav")
        k=$((k + 1))
      fi
      t=$(calc "$t + $dur")
    done

    place "$WORK/bar$b.wav" "${bar_parts[@]}"
    parts+=("$(calc "$b * 4 * $beat")" "$WORK/bar$b.wav")
    b=$((b + 1))
  done

  place "$WORK/song.wav" "${parts[@]}"

  # A little room, rendered on the whole song including its ringing tail.
  "${S[@]}" "$WORK/song.wav" "$WORK/room.wav" pad 0 1 reverb 35 50 60 100 8

  # Fold everything after the loop length back onto the start: the tail of
  # bar 16 then rings on under bar 1, exactly as when the file loops.
  local n; n=$(awk "BEGIN { print int($RATE * $len + 0.5) }")
  "${S[@]}" "$WORK/room.wav" "$WORK/body.wav" trim 0 "${n}s"
  "${S[@]}" "$WORK/room.wav" "$WORK/tail.wav" trim "${n}s"
  "${S[@]}" -m -v 1 "$WORK/body.wav" -v 1 "$WORK/tail.wav" "${GEN[@]}" "$WORK/loop.wav"
  "${S[@]}" "$WORK/loop.wav" -b 16 "$WORK/bgm.wav" trim 0 "${n}s" gain -n -3.5
  encode "$WORK/bgm.wav" "$OUT/BGM.ogg"
  [ "$(soxi -s "$OUT/BGM.ogg")" = "$n" ] || { echo "make-sounds: BGM length is not $len s" >&2; exit 1; }
}

# --------------------------------------------------------------------------
# Camera shutter: a bright first click (the shutter opening), a tiny mechanical
# rattle, and a second, lower click as it closes.

make_shutter() {
  "${S[@]}" -n "${GEN[@]}" "$WORK/c1.wav" synth 0.05 whitenoise vol 0.4 \
    highpass 1800 lowpass 9000 fade q 0.001 0.05 0 fade l 0 0.05 0.05
  "${S[@]}" -n "${GEN[@]}" "$WORK/c1b.wav" synth 0.04 sine 180 vol 0.3 fade q 0.001 0.04 0 fade l 0 0.04 0.04
  "${S[@]}" -n "${GEN[@]}" "$WORK/r.wav" synth 0.06 brownnoise vol 0.4 \
    bandpass 2500 1.5q fade q 0.005 0.06 0.02 vol 0.25
  "${S[@]}" -n "${GEN[@]}" "$WORK/c2.wav" synth 0.07 whitenoise vol 0.4 \
    bandpass 1600 1q fade q 0.001 0.07 0 fade l 0 0.07 0.07
  "${S[@]}" -n "${GEN[@]}" "$WORK/c2b.wav" synth 0.06 sine 120 vol 0.3 fade q 0.001 0.06 0 fade l 0 0.06 0.06
  place "$WORK/shutter.wav" 0 "$WORK/c1.wav" 0 "$WORK/c1b.wav" 0.02 "$WORK/r.wav" \
    0.11 "$WORK/c2.wav" 0.11 "$WORK/c2b.wav"
  "${S[@]}" "$WORK/shutter.wav" -b 16 "$WORK/shutter16.wav" pad 0.005 0.12 gain -n -3
  encode "$WORK/shutter16.wav" "$OUT/takePhoto.ogg"
}

# --------------------------------------------------------------------------
# Quiz: a right answer gets a quick rising bell arpeggio (C E G C) that is over
# before the page turns after a second; a wrong answer gets two soft, rounded
# low notes falling a third, friendly rather than a buzzer.

make_quiz() {
  local i=0 s parts=()
  for s in 15 19 22 27; do
    box "$WORK/q$i.wav" "$s" 0.4
    parts+=("$(calc "$i * 0.075")" "$WORK/q$i.wav")
    i=$((i + 1))
  done
  place "$WORK/right.wav" "${parts[@]}"
  "${S[@]}" "$WORK/right.wav" -b 16 "$WORK/right16.wav" trim 0 1.0 fade t 0 1.0 0.3 gain -n -3.3
  encode "$WORK/right16.wav" "$OUT/ACRight.ogg"

  # "boo-boop": sine plus a quiet octave, gentle swell and fall
  local n
  for n in 0 1; do
    local semi=$((n == 0 ? -5 : -9))
    "${S[@]}" -m \
      -v 0.50 "|sox -R -n $P -p synth 0.22 sine %$semi" \
      -v 0.08 "|sox -R -n $P -p synth 0.22 sine %$((semi + 12))" \
      "${GEN[@]}" "$WORK/e$n.wav" fade h 0.03 0.22 0.12
  done
  place "$WORK/error.wav" 0 "$WORK/e0.wav" 0.2 "$WORK/e1.wav"
  "${S[@]}" "$WORK/error.wav" -b 16 "$WORK/error16.wav" lowpass 2000 pad 0 0.05 gain -n -4.5
  encode "$WORK/error16.wav" "$OUT/ACError.ogg"
}

# --------------------------------------------------------------------------
# Passport stamp: silence while the stamp falls, a soft rubber "thock" as it
# lands on the card (a falling low sine under a short burst of muffled noise)
# at 0.26 s, then three quick bright notes rising (G C E), smaller than the
# quiz's bell so the two are not confused.

make_stamp() {
  "${S[@]}" -n "${GEN[@]}" "$WORK/thock.wav" synth 0.16 sine 150:48 vol 0.6 \
    fade q 0.002 0.16 0.12
  "${S[@]}" -n "${GEN[@]}" "$WORK/press.wav" synth 0.07 brownnoise vol 0.5 \
    lowpass 900 fade q 0.001 0.07 0.05
  local i=0 s parts=(0.26 "$WORK/thock.wav" 0.255 "$WORK/press.wav")
  for s in 10 15 19; do
    box "$WORK/st$i.wav" "$s" 0.5
    parts+=("$(calc "0.40 + $i * 0.07")" "$WORK/st$i.wav")
    i=$((i + 1))
  done
  place "$WORK/stamp.wav" "${parts[@]}"
  "${S[@]}" "$WORK/stamp.wav" -b 16 "$WORK/stamp16.wav" trim 0 1.3 fade t 0 1.3 0.5 gain -n -3
  encode "$WORK/stamp16.wav" "$OUT/Stamp.ogg"
}

if [ "${1:-}" = "--only" ]; then
  # One sound, e.g. --only stamp; the others stay as committed.
  "make_${2:?--only needs a sound name: bgm, shutter, quiz or stamp}"
  report "$OUT/$(case "$2" in bgm) echo BGM ;; shutter) echo takePhoto ;; quiz) echo ACRight ;; stamp) echo Stamp ;; esac).ogg"
  exit 0
fi

make_bgm
make_shutter
make_quiz
make_stamp
check_all
