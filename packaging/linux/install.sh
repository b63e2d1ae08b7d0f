#!/bin/sh
# Installs this published build of ArGlobe for the current user, or removes it again:
#   ./install.sh --user        copies the app to ~/.local/lib/arglobe, links ~/.local/bin/arglobe,
#                              and adds the menu entry and icons under $XDG_DATA_HOME
#   ./install.sh --uninstall   removes what --user added; the data folder (settings, downloads)
#                              stays in $XDG_DATA_HOME/ArGlobe
# Nothing outside your home folder is written, and it never needs root.
set -eu

usage() { echo "usage: $0 --user | --uninstall" >&2; }
fail() { echo "install.sh: $*" >&2; exit 1; }

case "${1:-}" in
  --user) action=install ;;
  --uninstall) action=uninstall ;;
  -h|--help) usage; exit 0 ;;
  *) usage; exit 2 ;;
esac
[ $# -eq 1 ] || { usage; exit 2; }

case "${HOME:-}" in
  /*) ;;
  *) fail "HOME is not set to an absolute path" ;;
esac
[ -d "$HOME" ] || fail "the home folder $HOME does not exist"
home=$(cd "$HOME" && pwd -P)

# The base directory rules: XDG_DATA_HOME counts only when absolute. This script writes there,
# so it must also lie in the home folder as written (no "..").
data_home="$home/.local/share"
case "${XDG_DATA_HOME:-}" in
  /*)
    case "/${XDG_DATA_HOME#/}/" in
      */../*|*/./*) fail "XDG_DATA_HOME ($XDG_DATA_HOME) must be a plain path, without . or .." ;;
    esac
    case "${XDG_DATA_HOME%/}/" in
      "${HOME%/}"/?*|"$home"/?*) data_home=${XDG_DATA_HOME%/} ;;
      *) fail "XDG_DATA_HOME ($XDG_DATA_HOME) is outside your home folder; unset it or point it inside $HOME" ;;
    esac
    ;;
esac

app_dir="$home/.local/lib/arglobe"
bin_link="$home/.local/bin/arglobe"
entry="$data_home/applications/arglobe.desktop"
marker=".arglobe-install"
sizes="16 24 32 48 64 128 256 512"

refresh_caches() {
  if command -v update-desktop-database >/dev/null 2>&1; then
    update-desktop-database -q "$data_home/applications" 2>/dev/null || true
  fi
  if [ -d "$data_home/icons/hicolor" ]; then
    touch "$data_home/icons/hicolor"
    if command -v gtk-update-icon-cache >/dev/null 2>&1 && [ -f "$data_home/icons/hicolor/index.theme" ]; then
      gtk-update-icon-cache -q "$data_home/icons/hicolor" 2>/dev/null || true
    fi
  fi
}

if [ "$action" = uninstall ]; then
  [ -f "$entry" ] && rm -f "$entry"
  for s in $sizes; do rm -f "$data_home/icons/hicolor/${s}x${s}/apps/arglobe.png"; done
  if [ -L "$bin_link" ] && [ "$(readlink "$bin_link")" = "$app_dir/ArGlobe" ]; then rm -f "$bin_link"; fi
  if [ -d "$app_dir" ] && [ ! -L "$app_dir" ]; then
    [ -f "$app_dir/$marker" ] || fail "$app_dir was not made by this script; left as it is"
    rm -rf "$app_dir"
  fi
  refresh_caches
  echo "ArGlobe removed. Its data folder $data_home/ArGlobe was kept."
  exit 0
fi

src=$(cd "$(dirname "$0")" && pwd -P)
[ -x "$src/ArGlobe" ] || fail "$src/ArGlobe is missing: run this script from the unpacked build"
[ -f "$src/arglobe.desktop" ] || fail "$src/arglobe.desktop is missing"

# A path in the entry's Exec key: quoted, with the characters the specification reserves
# escaped inside the quotes, percent signs doubled, then backslashes escaped once more as in
# every string value. A line break cannot be written at all.
case "$app_dir" in
  *'
'*) fail "the install folder's path holds a line break" ;;
esac
exec_value=$(printf '%s' "$app_dir/ArGlobe" | sed -e 's/[\\"`$]/\\&/g' -e 's/%/%%/g' -e 's/\\/\\\\/g')
tryexec_value=$(printf '%s' "$app_dir/ArGlobe" | sed -e 's/\\/\\\\/g')

if [ "$src" != "$app_dir" ]; then
  if [ -L "$app_dir" ]; then fail "$app_dir is a symbolic link; remove it first"; fi
  if [ -e "$app_dir" ] && [ ! -f "$app_dir/$marker" ]; then
    fail "$app_dir exists and was not made by this script; remove it first"
  fi
  mkdir -p "$home/.local/lib"
  rm -rf "$app_dir.new"
  cp -RP "$src" "$app_dir.new"
  : > "$app_dir.new/$marker"
  rm -rf "$app_dir.old"
  [ -e "$app_dir" ] && mv "$app_dir" "$app_dir.old"
  mv "$app_dir.new" "$app_dir"
  rm -rf "$app_dir.old"
fi

for s in $sizes; do
  mkdir -p "$data_home/icons/hicolor/${s}x${s}/apps"
  cp "$app_dir/icons/arglobe-$s.png" "$data_home/icons/hicolor/${s}x${s}/apps/arglobe.png"
done

mkdir -p "$data_home/applications"
tmp="$entry.tmp.$$"
while IFS= read -r line || [ -n "$line" ]; do
  case "$line" in
    Exec=*) printf 'Exec="%s"\n' "$exec_value" ;;
    TryExec=*) printf 'TryExec=%s\n' "$tryexec_value" ;;
    *) printf '%s\n' "$line" ;;
  esac
done < "$app_dir/arglobe.desktop" > "$tmp"
chmod 644 "$tmp"
mv "$tmp" "$entry"

mkdir -p "$home/.local/bin"
if [ ! -e "$bin_link" ] && [ ! -L "$bin_link" ]; then
  ln -s "$app_dir/ArGlobe" "$bin_link"
elif [ "$(readlink "$bin_link" 2>/dev/null)" != "$app_dir/ArGlobe" ]; then
  echo "install.sh: $bin_link exists and is not this script's link; left as it is" >&2
fi

refresh_caches
echo "ArGlobe installed in $app_dir; it is in your applications menu (and 'arglobe' in ~/.local/bin)."
echo "Settings, the log and downloads go to $data_home/ArGlobe."
