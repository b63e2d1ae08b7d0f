#!/usr/bin/env bash
# Published builds of ArGlobe: self-contained (no .NET needed where they run), compiled ahead
# to native code (ReadyToRun) so a cold start does not wait for the JIT, untrimmed.
#
#   tools/publish.sh [--out DIR] [--no-archive] [RID ...]
#       builds each system's folder and archive under DIR (default out/publish):
#         ArGlobe-<version>-linux-x64/      + .tar.xz  (install.sh --user adds the menu entry)
#         ArGlobe-<version>-win-x64/        + .zip     (ArGlobe.exe)
#         ArGlobe-<version>-osx-x64/ArGlobe.app, -osx-arm64/ArGlobe.app  + .zip
#       RIDs: linux-x64 win-x64 osx-x64 osx-arm64 (default: all four)
#   tools/publish.sh --check [RID ...]
#       builds nothing: asks the build which files each system's publish would hold and checks
#       that its native libraries (for the right processor) are among them
#
# Each folder is checked the same way after it is built. Needs the .NET SDK; xz and zip for
# the archives.
set -euo pipefail
cd "$(dirname "$0")/.."

all=(linux-x64 win-x64 osx-x64 osx-arm64)
out=out/publish
archive=1
check_only=0
rids=()
while [ $# -gt 0 ]; do
  case "$1" in
    --out) out=$2; shift 2 ;;
    --no-archive) archive=0; shift ;;
    --check) check_only=1; shift ;;
    -h|--help) sed -n '2,16p' "$0" | sed 's/^# \{0,1\}//'; exit 0 ;;
    linux-x64|win-x64|osx-x64|osx-arm64) rids+=("$1"); shift ;;
    *) echo "publish.sh: unknown argument $1 (RIDs: ${all[*]})" >&2; exit 2 ;;
  esac
done
[ ${#rids[@]} -gt 0 ] || rids=("${all[@]}")
project=src/ArGlobe/ArGlobe.csproj
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

# What a system's build must hold besides the app itself, and the processor its natives are for.
natives() {
  case "$1" in
    linux-x64) echo "ArGlobe libcoreclr.so libhostfxr.so libraylib.so libSkiaSharp.so libOpenCvSharpExtern.so install.sh arglobe.desktop icons/arglobe-256.png" ;;
    win-x64) echo "ArGlobe.exe coreclr.dll hostfxr.dll raylib.dll libSkiaSharp.dll" ;;
    osx-*) echo "ArGlobe libcoreclr.dylib libhostfxr.dylib libraylib.dylib libSkiaSharp.dylib" ;;
  esac
}

# The processors a native file is built for: x64, arm64 (a macOS universal file lists both).
arch_of() {
  local f=$1 magic
  magic=$(od -An -tx1 -N4 "$f" | tr -d ' \n')
  case "$magic" in
    7f454c46) # ELF: e_machine at 18, little-endian
      case $(od -An -tx1 -j18 -N2 "$f" | tr -d ' \n') in 3e00) echo x64 ;; b700) echo arm64 ;; *) echo other ;; esac ;;
    4d5a*) # PE: the machine field follows the signature at e_lfanew
      local at
      at=$(od -An -tu4 -j60 -N4 "$f" | tr -d ' \n')
      case $(od -An -tx1 -j$((at + 4)) -N2 "$f" | tr -d ' \n') in 6486) echo x64 ;; 64aa) echo arm64 ;; *) echo other ;; esac ;;
    cffaedfe) # thin 64-bit Mach-O: cputype follows the magic
      case $(od -An -tx1 -j4 -N4 "$f" | tr -d ' \n') in 07000001) echo x64 ;; 0c000001) echo arm64 ;; *) echo other ;; esac ;;
    cafebabe) # universal Mach-O: big-endian count, then 20 bytes per architecture
      local n i
      n=$(( 16#$(od -An -tx1 -j4 -N4 "$f" | tr -d ' \n') ))
      for ((i = 0; i < n; i++)); do
        case $(od -An -tx1 -j$((8 + 20 * i)) -N4 "$f" | tr -d ' \n') in 01000007) echo x64 ;; 0100000c) echo arm64 ;; esac
      done ;;
    *) echo none ;;
  esac
}

# Checks one system's file list: lines "relative-path<TAB>source-file".
check_list() {
  local rid=$1 list=$2 want=${1#*-} bad=0 name src archs
  for name in $(natives "$rid") ArGlobe.dll assets/Resources/Globe/Earth.jpg; do
    src=$(awk -F'\t' -v n="$name" '$1 == n { print $2; exit }' "$list")
    if [ -z "$src" ]; then echo "  $rid: $name is missing" >&2; bad=1; continue; fi
    case "$name" in
      *.so|*.dll|*.dylib|ArGlobe|ArGlobe.exe)
        # A file the list names before any build made it (the executable) is checked by presence only.
        [ "$name" = ArGlobe.dll ] || [ ! -f "$src" ] && continue
        archs=$(arch_of "$src" | tr '\n' ' ')
        case " $archs" in *" $want "*) ;; *) echo "  $rid: $name is built for '${archs% }', not $want" >&2; bad=1 ;; esac ;;
    esac
  done
  # Native debugging symbols stay out; the app's own small .pdb files give readable stack traces.
  if awk -F'\t' '$1 ~ /\.pdb$/ && $1 !~ /^ArGlobe[.A-Za-z]*\.pdb$/ { print; found = 1 } END { exit !found }' "$list" >&2; then
    echo "  $rid: native debugging symbols (above) would ship" >&2; bad=1
  fi
  [ $bad -eq 0 ] && echo "  $rid: $(wc -l < "$list") files; the app, assets and its native libraries are there ($(natives "$rid" | wc -w) checked)"
  return $bad
}

if [ $check_only -eq 1 ]; then
  tmp=$(mktemp -d)
  trap 'rm -rf "$tmp"' EXIT
  status=0
  for rid in "${rids[@]}"; do
    dotnet msbuild "$project" -restore -nologo -v:q -t:ComputeResolvedFilesToPublishList \
      -p:Configuration=Release -p:RuntimeIdentifier="$rid" -p:SelfContained=true -p:PublishReadyToRun=true \
      -getItem:ResolvedFileToPublish > "$tmp/$rid.json"
    # One item per object in the answer: its RelativePath and FullPath, joined by a tab.
    awk '/^ *{$/ { rel = ""; full = "" }
         /"RelativePath": / { sub(/^ *"RelativePath": "/, ""); sub(/",?$/, ""); rel = $0 }
         /"FullPath": / { sub(/^ *"FullPath": "/, ""); sub(/",?$/, ""); full = $0 }
         /^ *},?$/ { if (rel != "") print rel "\t" full; rel = "" }' "$tmp/$rid.json" > "$tmp/$rid.list"
    check_list "$rid" "$tmp/$rid.list" || status=1
  done
  exit $status
fi

version=$(dotnet msbuild "$project" -nologo -getProperty:Version)
mkdir -p "$out"
out=$(cd "$out" && pwd)
printf '%-12s %10s %10s  %s\n' system folder archive archive-file > "$out/sizes.txt"
for rid in "${rids[@]}"; do
  name="ArGlobe-$version-$rid"
  dir="$out/$name"
  rm -rf "$dir" "$out/$name.tar.xz" "$out/$name.zip"
  start=$SECONDS
  case "$rid" in osx-*) app="$dir/ArGlobe.app/Contents/MacOS" ;; *) app="$dir" ;; esac
  echo "== $rid: publishing into $dir"
  dotnet publish "$project" -c Release -r "$rid" --self-contained -p:PublishReadyToRun=true -o "$app" -nologo -v:q
  case "$rid" in
    osx-*)
      # A bundle: the executable and everything beside it in MacOS/, the icon in Resources/.
      mkdir -p "$dir/ArGlobe.app/Contents/Resources"
      cp packaging/icons/ArGlobe.icns "$dir/ArGlobe.app/Contents/Resources/"
      sed "s/@VERSION@/$version/g" packaging/macos/Info.plist > "$dir/ArGlobe.app/Contents/Info.plist"
      printf 'APPL????' > "$dir/ArGlobe.app/Contents/PkgInfo" ;;
  esac
  (cd "$app" && find . -type f | sed 's|^\./||' | awk -v d="$app" '{ print $0 "\t" d "/" $0 }') > "$out/.$rid.list"
  check_list "$rid" "$out/.$rid.list" || { rm -f "$out/.$rid.list"; exit 1; }
  rm -f "$out/.$rid.list"
  file=-
  if [ $archive -eq 1 ]; then
    case "$rid" in
      linux-*) file="$name.tar.xz"; tar -C "$out" -cf - "$name" | xz -T0 -6 > "$out/$file" ;;
      *) file="$name.zip"; (cd "$out" && zip -qry -9 "$file" "$name") ;;
    esac
  fi
  folder_mb=$(du -sm "$dir" | cut -f1)
  archive_mb=-
  [ "$file" != - ] && archive_mb=$(( ($(wc -c < "$out/$file") + 524287) / 1048576 ))
  printf '%-12s %7s MB %7s MB  %s\n' "$rid" "$folder_mb" "$archive_mb" "$file" >> "$out/sizes.txt"
  echo "   done in $((SECONDS - start)) s: folder $folder_mb MB, archive $archive_mb MB"
done
echo
cat "$out/sizes.txt"
