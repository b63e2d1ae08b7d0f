#!/usr/bin/env bash
# Speaks every narration clip of the content tables into
# src/ArGlobe/assets/Resources/AudioClip/<sort>/<id><suffix>.ogg.
# Needs: node, espeak-ng, vorbis-tools (apt-get install espeak-ng vorbis-tools).
# A clip is only spoken again when its text, voice or settings changed
# (tools/narration/manifest.tsv keeps a hash per clip); clips whose row is
# gone are removed. Usage: tools/narration/make-narration.sh [-j JOBS] [--force]
set -euo pipefail

here="$(cd "$(dirname "$0")" && pwd)"
repo="$(cd "$here/../.." && pwd)"
out="$repo/src/ArGlobe/assets/Resources"
manifest="$here/manifest.tsv"
jobs="$(nproc)"
force=0
while [ $# -gt 0 ]; do
  case "$1" in
    -j) jobs="$2"; shift 2 ;;
    --force) force=1; shift ;;
    *) echo "usage: $0 [-j JOBS] [--force]" >&2; exit 2 ;;
  esac
done

for tool in node espeak-ng oggenc sha1sum; do
  command -v "$tool" >/dev/null || { echo "missing $tool (apt-get install espeak-ng vorbis-tools nodejs)" >&2; exit 1; }
done

# Voice settings are part of every clip's hash, so changing them redoes all clips.
CMN_ARGS="-v cmn -s 180 -p 55"
EN_ARGS="-v en -s 150 -p 55"
OGG_ARGS="-q 2 --resample 16000"
export CMN_ARGS EN_ARGS OGG_ARGS out

work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT

node "$here/list-clips.js" > "$work/clips.tsv"

declare -A old
if [ -f "$manifest" ] && [ "$force" = 0 ]; then
  while IFS=$'\t' read -r p h; do old["$p"]="$h"; done < "$manifest"
fi

: > "$work/todo.tsv"
: > "$work/manifest.tsv"
declare -A keep
while IFS=$'\t' read -r path voice text; do
  if [ "$voice" = cmn ]; then args="$CMN_ARGS"; else args="$EN_ARGS"; fi
  hash="$(printf '%s\t%s\t%s' "$args" "$OGG_ARGS" "$text" | sha1sum | cut -c1-16)"
  keep["$path"]=1
  printf '%s\t%s\n' "$path" "$hash" >> "$work/manifest.tsv"
  if [ "${old[$path]:-}" != "$hash" ] || [ ! -s "$out/$path.ogg" ]; then
    printf '%s\t%s\t%s\n' "$path" "$voice" "$text" >> "$work/todo.tsv"
  fi
done < "$work/clips.tsv"

speak_one() {
  local path="$1" voice="$2" text="$3" args wav
  if [ "$voice" = cmn ]; then args="$CMN_ARGS"; else args="$EN_ARGS"; fi
  mkdir -p "$(dirname "$out/$path")"
  wav="$(mktemp --suffix=.wav)"
  # shellcheck disable=SC2086
  espeak-ng $args -w "$wav" -- "$text"
  # shellcheck disable=SC2086
  oggenc $OGG_ARGS --quiet -o "$out/$path.ogg.tmp" "$wav"
  mv "$out/$path.ogg.tmp" "$out/$path.ogg"
  rm -f "$wav"
}
export -f speak_one

total="$(wc -l < "$work/clips.tsv")"
todo="$(wc -l < "$work/todo.tsv")"
echo "narration: $total clips, $todo to speak"
if [ "$todo" -gt 0 ]; then
  tr '\t' '\0' < "$work/todo.tsv" | tr '\n' '\0' \
    | xargs -0 -n 3 -P "$jobs" bash -c 'speak_one "$1" "$2" "$3"' _
fi

# Remove clips of rows that no longer exist (only those this script made).
for p in "${!old[@]}"; do
  if [ -z "${keep[$p]:-}" ]; then rm -f "$out/$p.ogg"; echo "removed $p.ogg"; fi
done

sort "$work/manifest.tsv" > "$manifest"
echo "narration: done"
