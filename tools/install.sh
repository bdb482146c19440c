#!/usr/bin/env bash
# Installs Armsmith for one user (or under a given prefix): a self-contained linux-x64 build, a launcher, the icon
# and a freedesktop desktop entry, so the game shows in the desktop's menu. --uninstall removes exactly those.
#
#   tools/install.sh [--prefix DIR] [--from BUILD_DIR] [--uninstall]
#
#   --prefix DIR      where to install (default ~/.local): DIR/lib/armsmith, DIR/bin/armsmith,
#                     DIR/share/applications/armsmith.desktop, DIR/share/icons/hicolor/256x256/apps/armsmith.png
#   --from BUILD_DIR  install this build folder (holding the armsmith program) instead of publishing one
#   --uninstall       remove what an install under the prefix put there
set -euo pipefail

prefix="${HOME:?HOME is not set}/.local"
from=""
uninstall=0
while [ $# -gt 0 ]; do
  case "$1" in
    --prefix) prefix="${2:?--prefix needs a folder}"; shift 2 ;;
    --from) from="${2:?--from needs a build folder}"; shift 2 ;;
    --uninstall) uninstall=1; shift ;;
    -h|--help) sed -n '2,10p' "$0" | sed 's/^# \{0,1\}//'; exit 0 ;;
    *) echo "install.sh: unknown option '$1' (see --help)" >&2; exit 2 ;;
  esac
done
case "$prefix" in /*) ;; *) prefix="$(pwd)/$prefix" ;; esac

lib="$prefix/lib/armsmith"
bin="$prefix/bin/armsmith"
entry="$prefix/share/applications/armsmith.desktop"
icon="$prefix/share/icons/hicolor/256x256/apps/armsmith.png"

refresh_menus() {
  # The desktop's caches, where the tools exist; a missing one is no error.
  command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$prefix/share/applications" 2>/dev/null || true
  command -v gtk-update-icon-cache >/dev/null 2>&1 && gtk-update-icon-cache -q -t "$prefix/share/icons/hicolor" 2>/dev/null || true
}

if [ "$uninstall" -eq 1 ]; then
  # Only what the install made: the build folder is ours alone, the rest are single files.
  rm -rf -- "$lib"
  rm -f -- "$bin" "$entry" "$icon"
  refresh_menus
  echo "Armsmith removed from $prefix"
  exit 0
fi

here="$(cd "$(dirname "$0")/.." && pwd)"
if [ -z "$from" ]; then
  from="$(mktemp -d)"
  trap 'rm -rf -- "$from"' EXIT
  echo "Building the self-contained linux-x64 package..."
  dotnet publish "$here/src/Armsmith.Desktop" -c Release -r linux-x64 -o "$from" --nologo -v quiet >/dev/null
fi
[ -x "$from/armsmith" ] || { echo "install.sh: $from holds no armsmith program" >&2; exit 1; }

mkdir -p "$lib" "$(dirname "$bin")" "$(dirname "$entry")" "$(dirname "$icon")"
rm -rf -- "${lib:?}"/*
cp -R "$from"/. "$lib"/
ln -sfn "$lib/armsmith" "$bin"
"$lib/armsmith" --write-icon "$icon"

cat >"$entry" <<EOF
[Desktop Entry]
Type=Application
Version=1.4
Name=Armsmith
GenericName=Gunsmith Puzzle Shooter
Comment=Assemble a firearm from its parts, then take it to the range
Exec="$lib/armsmith"
TryExec=$lib/armsmith
Icon=$icon
Terminal=false
Categories=Game;ActionGame;
Keywords=puzzle;shooter;craft;weapon;
StartupNotify=true
StartupWMClass=Armsmith
EOF

refresh_menus
echo "Armsmith installed under $prefix (start it from the menu, or run $bin)"
