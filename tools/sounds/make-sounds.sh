#!/usr/bin/env bash
# Makes the app's background music, the show's music and steps, the swallows'
# call and the effect sounds with sox and writes them as
# OGG files into the engine's resources folder, where the resource path
# "Audio/BGM" finds "Audio/BGM.ogg".
#
#   tools/sounds/make-sounds.sh          build all sounds, then print their levels
#   tools/sounds/make-sounds.sh --check  only print the levels of the committed files
#   tools/sounds/make-sounds.sh --only stamp   build one sound (bgm, shutter, quiz, stamp,
#                                              show_fanfare, show_march, show_steps, swallow)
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

# --------------------------------------------------------------------------
# The flag-raising and parade show on the square. Its first half has a solemn,
# bright fanfare (TamBGM1, 90 beats a minute, about 21 s, longer than the 19.7 s
# it plays); the parade a march (TamBGM2, 120 beats a minute, 40 s, longer than
# the 38.2 s it plays) with bass drum, snare and an oom-pah bass; the soldiers'
# steps (TamFoot) fall on the march's beats, two a second, and loop.

# Brass: a sawtooth and a slightly detuned square under a lowpass, with a soft
# swell so the notes speak like a horn.
brass() { # out semitone seconds gain
  local o=$1 s=$2 d=$3 g=$4
  "${S[@]}" -m \
    -v 0.28 "|sox -R -n $P -p synth $d sawtooth %$s" \
    -v 0.16 "|sox -R -n $P -p synth $d square %$s.06" \
    -v 0.10 "|sox -R -n $P -p synth $d sine %$((s + 12))" \
    "${GEN[@]}" "$o" lowpass 2400 fade h 0.035 "$(calc "$d - 0.002")" "$(calc "$d * 0.35")" vol "$g"
}

timpani() { # out semitone gain
  local o=$1 s=$2 g=$3
  "${S[@]}" -m \
    -v 0.6 "|sox -R -n $P -p synth 1.4 sine %$s fade q 0.004 1.4 1.3" \
    -v 0.25 "|sox -R -n $P -p synth 0.12 brownnoise fade q 0.002 0.12 0.11" \
    "${GEN[@]}" "$o" lowpass 500 vol "$g"
}

bass_drum() { # out gain
  "${S[@]}" -m \
    -v 0.7 "|sox -R -n $P -p synth 0.35 sine 120-42 fade q 0.002 0.35 0.3" \
    -v 0.15 "|sox -R -n $P -p synth 0.05 brownnoise fade q 0.001 0.05 0.045" \
    "${GEN[@]}" "$1" lowpass 900 vol "$2"
}

snare() { # out gain
  "${S[@]}" -m \
    -v 0.45 "|sox -R -n $P -p synth 0.16 whitenoise fade q 0.001 0.16 0.15" \
    -v 0.3 "|sox -R -n $P -p synth 0.08 sine 190 fade q 0.001 0.08 0.07" \
    "${GEN[@]}" "$1" bandpass 2600 2q vol "$2"
}

cymbal() { # out gain
  "${S[@]}" -n "${GEN[@]}" "$1" synth 1.6 whitenoise vol 0.4 highpass 5500 fade q 0.002 1.6 1.55 vol "$2"
}

# A tune of "note:beats" items (R rests) as brass notes placed from 0, into $1;
# each note rings a little past its beats.
brass_line() { # out beat gain items...
  local o=$1 beat=$2 g=$3; shift 3
  local t=0 k=0 parts=() item note dur semi
  for item in "$@"; do
    note=${item%%:*}
    dur=${item##*:}
    if [ "$note" != R ]; then
      semi=${SHOW_N[$note]}
      brass "$WORK/bl_${k}.wav" "$semi" "$(calc "$dur * $beat * 1.05 + 0.08")" "$g"
      parts+=("$(calc "$t * $beat")" "$WORK/bl_${k}.wav")
      k=$((k + 1))
    fi
    t=$(calc "$t + $dur")
  done
  place "$o" "${parts[@]}"
}

declare -A SHOW_N=(
  [F2]=-28 [G2]=-26 [A2]=-24 [C3]=-21 [D3]=-19 [E3]=-17 [F3]=-16 [G3]=-14 [A3]=-12 [B3]=-10
  [C4]=-9 [D4]=-7 [E4]=-5 [F4]=-4 [G4]=-2 [A4]=0 [B4]=2
  [C5]=3 [D5]=5 [E5]=7 [F5]=8 [G5]=10 [A5]=12 [C6]=15
)

make_show_fanfare() {
  local beat; beat=$(calc "60 / 90")
  # Eight bars: a rising call, its answer, and a broad close on C.
  brass_line "$WORK/fan_tune.wav" "$beat" 0.5 \
    G4:1 C5:1 E5:1 G5:1   E5:1.5 D5:0.5 C5:2 \
    A4:1 C5:1 F5:1 A5:1   G5:3 R:1 \
    E5:1 G5:1 C6:1.5 A5:0.5   G5:1 E5:1 D5:2 \
    C5:1 E5:1 G5:1 E5:1   C5:4
  brass_line "$WORK/fan_low.wav" "$beat" 0.3 \
    C4:4 C4:4 F3:4 G3:4 C4:4 G3:4 F3:2 G3:2 C4:4
  local parts=(0 "$WORK/fan_tune.wav" 0 "$WORK/fan_low.wav") b
  for b in 0 4 8 12 16 20 24 28; do
    timpani "$WORK/ti$b.wav" "$([ $((b % 8)) = 4 ] && echo -26 || echo -21)" 0.7
    parts+=("$(calc "$b * $beat")" "$WORK/ti$b.wav")
  done
  cymbal "$WORK/fan_cym.wav" 0.25
  parts+=("$(calc "28 * $beat")" "$WORK/fan_cym.wav")
  place "$WORK/fanfare.wav" "${parts[@]}"
  "${S[@]}" "$WORK/fanfare.wav" "$WORK/fanfare_room.wav" pad 0 0.5 reverb 30 50 70 100 6
  "${S[@]}" "$WORK/fanfare_room.wav" -b 16 "$WORK/fanfare16.wav" trim 0 "$(calc "32 * $beat + 0.5")" fade t 0 "$(calc "32 * $beat + 0.5")" 0.4 gain -n -3
  encode "$WORK/fanfare16.wav" "$OUT/TamBGM1.ogg"
}

make_show_march() {
  local beat=0.5 bars=20
  # The tune: four phrases of four bars, the last one back on the first, then a
  # four-bar close.
  brass_line "$WORK/m_tune.wav" "$beat" 0.42 \
    C5:1 C5:0.5 D5:0.5 E5:1 C5:1   G5:2 E5:1 C5:1   D5:1 D5:0.5 E5:0.5 F5:1 D5:1   G5:3 R:1 \
    E5:1 E5:0.5 F5:0.5 G5:1 E5:1   A5:2 G5:1 E5:1   F5:1 E5:1 D5:1 B4:1   C5:3 R:1 \
    A4:1 A4:0.5 B4:0.5 C5:1 A4:1   F5:2 E5:1 D5:1   G4:1 G4:0.5 A4:0.5 B4:1 G4:1   E5:3 R:1 \
    C5:1 C5:0.5 D5:0.5 E5:1 C5:1   G5:2 E5:1 C5:1   F5:1 E5:1 D5:1 G4:1   C5:3 R:1 \
    E5:1 G5:1 C6:2   A5:1 F5:1 D5:2   G5:1 E5:1 D5:1 B4:1   C5:4
  local chords=(C C G G C C G C A A G G C C G C C F G C)
  local -A root=([C]=C3 [G]=G2 [A]=A2 [F]=F2)
  local -A fifth=([C]=G3 [G]=D3 [A]=E3 [F]=C3)
  local -A chord=([C]="E4 G4" [G]="D4 G4" [A]="E4 A4" [F]="F4 A4")
  local parts=(0 "$WORK/m_tune.wav") b i
  bass_drum "$WORK/bd.wav" 0.8
  snare "$WORK/sn.wav" 0.45
  snare "$WORK/sn_soft.wav" 0.22
  for ((b = 0; b < bars; b++)); do
    local c=${chords[$b]} t0; t0=$(calc "$b * 4 * $beat")
    # Oom: the root and fifth on beats 1 and 3; pah: the chord on 2 and 4.
    bass "$WORK/mb${b}a.wav" "${SHOW_N[${root[$c]}]}" 0.34
    bass "$WORK/mb${b}b.wav" "${SHOW_N[${fifth[$c]}]}" 0.26
    local n1 n2; read -r n1 n2 <<<"${chord[$c]}"
    brass "$WORK/mc${b}.wav" "${SHOW_N[$n1]}" 0.22 0.16
    brass "$WORK/md${b}.wav" "${SHOW_N[$n2]}" 0.22 0.14
    parts+=("$t0" "$WORK/mb${b}a.wav" "$(calc "$t0 + 2 * $beat")" "$WORK/mb${b}b.wav")
    for i in 1 3; do
      parts+=("$(calc "$t0 + $i * $beat")" "$WORK/mc${b}.wav" "$(calc "$t0 + $i * $beat")" "$WORK/md${b}.wav")
      parts+=("$(calc "$t0 + $i * $beat")" "$WORK/sn.wav")
    done
    parts+=("$t0" "$WORK/bd.wav" "$(calc "$t0 + 2 * $beat")" "$WORK/bd.wav")
    # A little drum figure leading into every fourth bar.
    if [ $((b % 4)) = 3 ]; then
      for i in 3.25 3.5 3.75; do parts+=("$(calc "$t0 + $i * $beat")" "$WORK/sn_soft.wav"); done
    fi
  done
  cymbal "$WORK/m_cym.wav" 0.3
  parts+=(0 "$WORK/m_cym.wav" "$(calc "($bars - 1) * 4 * $beat")" "$WORK/m_cym.wav")
  place "$WORK/march.wav" "${parts[@]}"
  "${S[@]}" "$WORK/march.wav" "$WORK/march_room.wav" pad 0 0.5 reverb 25 50 60 100 5
  "${S[@]}" "$WORK/march_room.wav" -b 16 "$WORK/march16.wav" trim 0 "$(calc "$bars * 4 * $beat")" fade t 0 "$(calc "$bars * 4 * $beat")" 0.3 gain -n -3
  encode "$WORK/march16.wav" "$OUT/TamBGM2.ogg"
}

# Marching steps: a dull thud of a boot on stone with a short scrape, four of
# them (a little different each) in two seconds, so the loop does not sound
# like one step repeated.
make_show_steps() {
  local parts=() i
  for i in 0 1 2 3; do
    local pitch=$((70 + i * 6)) gain
    gain=$(calc "0.55 + 0.06 * ($i % 2)")
    "${S[@]}" -m \
      -v 0.7 "|sox -R -n $P -p synth 0.14 sine $pitch-40 fade q 0.002 0.14 0.12" \
      -v 0.35 "|sox -R -n $P -p synth 0.09 brownnoise fade q 0.001 0.09 0.085" \
      "${GEN[@]}" "$WORK/step$i.wav" lowpass 1200 vol "$gain"
    parts+=("$(calc "$i * 0.5")" "$WORK/step$i.wav")
  done
  place "$WORK/steps.wav" "${parts[@]}"
  "${S[@]}" "$WORK/steps.wav" "$WORK/steps_long.wav" pad 0 0.6
  "${S[@]}" "$WORK/steps_long.wav" -b 16 "$WORK/steps16.wav" trim 0 2.0 gain -n -4
  encode "$WORK/steps16.wav" "$OUT/TamFoot.ogg"
}

# Swallows: quick high twitters and a short trill, about three seconds, so the
# scene's five-second call leaves a breath of quiet between calls.
make_swallow() {
  local parts=() k=0 item t f1 f2 d
  for item in 0:3800:5600:0.05 0.09:5200:4300:0.05 0.35:4200:6000:0.06 0.47:5600:4600:0.04 \
              1.1:3600:5200:0.05 1.2:5000:4000:0.05 1.3:4400:5800:0.05 \
              1.9:4000:6200:0.07 2.05:6000:4800:0.05 2.4:4600:5400:0.04 2.48:4600:5400:0.04 2.56:4600:5400:0.04 2.64:4600:5400:0.04; do
    IFS=: read -r t f1 f2 d <<<"$item"
    "${S[@]}" -n "${GEN[@]}" "$WORK/tw$k.wav" synth "$d" sine "$f1-$f2" fade h 0.008 "$d" 0.02 vol 0.4
    parts+=("$t" "$WORK/tw$k.wav")
    k=$((k + 1))
  done
  place "$WORK/swallow.wav" "${parts[@]}"
  "${S[@]}" "$WORK/swallow.wav" "$WORK/swallow_room.wav" pad 0.05 0.3 reverb 20 50 40 100 3
  "${S[@]}" "$WORK/swallow_room.wav" -b 16 "$WORK/swallow16.wav" gain -n -4
  encode "$WORK/swallow16.wav" "$OUT/Chushu14swallow.ogg"
}

if [ "${1:-}" = "--only" ]; then
  # One sound, e.g. --only stamp; the others stay as committed.
  "make_${2:?--only needs a sound name: bgm, shutter, quiz, stamp, show_fanfare, show_march, show_steps or swallow}"
  report "$OUT/$(case "$2" in bgm) echo BGM ;; shutter) echo takePhoto ;; quiz) echo ACRight ;; stamp) echo Stamp ;; show_fanfare) echo TamBGM1 ;; show_march) echo TamBGM2 ;; show_steps) echo TamFoot ;; swallow) echo Chushu14swallow ;; esac).ogg"
  exit 0
fi

make_bgm
make_shutter
make_quiz
make_stamp
make_show_fanfare
make_show_march
make_show_steps
make_swallow
check_all
