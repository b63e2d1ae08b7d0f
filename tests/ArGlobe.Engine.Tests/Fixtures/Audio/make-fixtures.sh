#!/usr/bin/env bash
# Makes the tiny audio files the engine's clip tests read. Each is a sine tone of a known
# length, so the tests know how many sample frames to expect. Needs sox, oggenc and lame
# (Debian packages sox, vorbis-tools, lame).
#
#   tests/ArGlobe.Engine.Tests/Fixtures/Audio/make-fixtures.sh
set -euo pipefail
cd "$(dirname "$0")"
for tool in sox oggenc lame; do
  command -v "$tool" >/dev/null || { echo "make-fixtures: needs $tool" >&2; exit 1; }
done
tmp=$(mktemp -d)
trap 'rm -rf "$tmp"' EXIT

# 0.5 s mono at 22050 Hz: 11025 frames.
sox -n -r 22050 -c 1 -b 16 "$tmp/m22.wav" synth 0.5 sine 440 gain -6
# 0.75 s stereo at 44100 Hz: 33075 frames.
sox -n -r 44100 -c 2 -b 16 "$tmp/s44.wav" synth 0.75 sine 440 sine 660 gain -6

# 0.1 s stereo float at 44100 Hz: 4410 frames.
sox -n -r 44100 -c 2 -e floating-point -b 32 float32-stereo-44100.wav synth 0.1 sine 440 gain -6

cp "$tmp/m22.wav" pcm16-mono-22050.wav
sox "$tmp/m22.wav" -e ima-adpcm adpcm-mono-22050.wav

oggenc -Q -q 2 -o vorbis-mono-22050.ogg "$tmp/m22.wav"
oggenc -Q -q 2 -o vorbis-stereo-44100.ogg "$tmp/s44.wav"
# 2 s of noise at 8000 Hz (16000 frames) fills more than one page of sound.
sox -R -n -r 8000 -c 1 -b 16 "$tmp/n8.wav" synth 2 pinknoise gain -12
oggenc -Q -q 0 -o noise-mono-8000.ogg "$tmp/n8.wav"

# MPEG-1 layer III with the encoder's info frame (CBR) and its VBR header.
lame --quiet --cbr -b 128 "$tmp/s44.wav" cbr-stereo-44100.mp3
lame --quiet -V 6 "$tmp/s44.wav" vbr-stereo-44100.mp3
# MPEG-2 layer III (22050 Hz), with an ID3v2 tag in front.
lame --quiet -V 7 --tt "fixture" --add-id3v2 "$tmp/m22.wav" vbr-id3-mono-22050.mp3
# No info frame at all: the length comes from counting frames.
lame --quiet -t --cbr -b 32 "$tmp/m22.wav" bare-mono-22050.mp3
# MPEG-2.5 (8000 Hz); its frames are too small for an info frame.
lame --quiet --resample 8 -b 8 "$tmp/m22.wav" cbr-mono-8000.mp3

ls -l ./*.wav ./*.ogg ./*.mp3
