#!/usr/bin/env bash
# Draws every content picture into src/ArGlobe/assets/Picture/.
# Needs: node/npm, dotnet, woff2 and fonts-noto-cjk (apt-get install woff2 fonts-noto-cjk).
# The emoji font, flags and star lines come from the pinned npm packages in npm/;
# nothing downloaded here is committed, only the pictures.
set -euo pipefail
here="$(cd "$(dirname "$0")" && pwd)"
repo="$(cd "$here/../.." && pwd)"

command -v woff2_decompress >/dev/null || { echo "missing woff2_decompress (apt-get install woff2)" >&2; exit 1; }
[ -f /usr/share/fonts/opentype/noto/NotoSansCJK-Bold.ttc ] || { echo "missing Noto Sans CJK (apt-get install fonts-noto-cjk)" >&2; exit 1; }

(cd "$here/npm" && npm ci --no-audit --no-fund --ignore-scripts >/dev/null)
mkdir -p "$here/obj/cache"
if [ ! -s "$here/obj/cache/twemoji.ttf" ] || [ "$here/npm/node_modules/twemoji-colr-font/twemoji.woff2" -nt "$here/obj/cache/twemoji.ttf" ]; then
  cp "$here/npm/node_modules/twemoji-colr-font/twemoji.woff2" "$here/obj/cache/twemoji.woff2"
  woff2_decompress "$here/obj/cache/twemoji.woff2" >/dev/null
fi
cd "$repo"
dotnet run --project tools/ContentArt -c Release -- "$@"
