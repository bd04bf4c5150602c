#!/bin/sh
# Installs Tintwork for the current user: the game under PREFIX/share/tintwork-app, the launcher
# PREFIX/bin/tintwork, the desktop entry and the icon at 48, 128 and 256 px in the hicolor theme.
# PREFIX is ~/.local unless --prefix DIR is given. Everything placed is listed in
# PREFIX/share/tintwork-app/install-manifest.txt, which uninstall.sh reads; installing again replaces
# the earlier install. The player's data (~/.local/share/tintwork) is never touched.
set -eu

usage() {
  printf 'Usage: %s [--prefix DIR]\n' "$0"
  printf 'Installs Tintwork under DIR (default ~/.local): DIR/share/tintwork-app, DIR/bin/tintwork,\n'
  printf 'DIR/share/applications/tintwork.desktop and DIR/share/icons/hicolor/*/apps/tintwork.png.\n'
}

fail() {
  printf 'install.sh: %s\n' "$1" >&2
  exit 1
}

here=$(cd "$(dirname "$0")" && pwd)
prefix=""
while [ $# -gt 0 ]; do
  case "$1" in
    --prefix) [ $# -ge 2 ] || fail "--prefix needs a folder"; prefix=$2; shift 2 ;;
    --prefix=*) prefix=${1#--prefix=}; shift ;;
    -h|--help) usage; exit 0 ;;
    *) usage >&2; exit 1 ;;
  esac
done
if [ -z "$prefix" ]; then
  [ -n "${HOME:-}" ] || fail "HOME is not set; give a folder with --prefix"
  prefix=$HOME/.local
fi
# The manifest and the scripts below hold one path a line.
case "$prefix" in *'
'*) fail "the folder name holds a line break" ;; esac
case "$prefix" in /*) ;; *) prefix=$(pwd)/$prefix ;; esac
while [ "$prefix" != / ] && [ "${prefix%/}" != "$prefix" ]; do prefix=${prefix%/}; done

[ -x "$here/game/tintwork" ] || fail "the game is missing next to this script ($here/game/tintwork)"
version=$(cat "$here/VERSION" 2>/dev/null || printf 'unknown')
app=$prefix/share/tintwork-app
manifest=$app/install-manifest.txt
launcher=$prefix/bin/tintwork
entry=$prefix/share/applications/tintwork.desktop

# An earlier install is removed first, with its own list, so that nothing of it is left behind.
if [ -f "$manifest" ]; then
  sh "$here/uninstall.sh" --prefix "$prefix" --quiet || fail "could not remove the earlier install in $app"
fi
[ ! -e "$app" ] || fail "$app exists but was not installed by this script; move it away first"
for target in "$launcher" "$entry"; do
  [ ! -e "$target" ] || fail "$target exists but was not installed by this script; move it away first"
done

entries=$(mktemp)
trap 'rm -f "$entries"' EXIT

# Creates a folder and every missing parent, recording the ones it made (parents first).
make_folder() {
  [ -d "$1" ] && return 0
  make_folder "$(dirname "$1")"
  mkdir "$1"
  printf 'd %s\n' "$1" >>"$entries"
}

place() { # SOURCE TARGET MODE
  make_folder "$(dirname "$2")"
  printf 'f %s\n' "$2" >>"$entries"
  cp "$1" "$2"
  chmod "$3" "$2"
}

# Quoting for a POSIX shell: inside single quotes, a single quote is written '\''.
shell_quoted() {
  printf "'%s'" "$(printf '%s' "$1" | sed "s/'/'\\\\''/g")"
}

# Quoting for a desktop entry's Exec key: the path in double quotes with \ " ` $ escaped, % doubled,
# then the backslashes doubled once more for the entry's string escapes.
exec_quoted() {
  printf '"%s"' "$(printf '%s' "$1" | sed -e 's/[\\"`$]/\\&/g' -e 's/%/%%/g')" | sed 's/\\/\\\\/g'
}

printf 'p %s\n' "$prefix" >>"$entries"
make_folder "$app"
cp -R "$here/game/." "$app/"
cp "$here/uninstall.sh" "$app/uninstall.sh"
chmod 755 "$app/uninstall.sh"
find "$app" -mindepth 1 -type d | sort | sed 's/^/d /' >>"$entries"
find "$app" -type f | sort | sed 's/^/f /' >>"$entries"

launcher_text=$(mktemp)
trap 'rm -f "$entries" "$launcher_text"' EXIT
printf '#!/bin/sh\n# Starts Tintwork %s, installed by install.sh.\nexec %s "$@"\n' "$version" "$(shell_quoted "$app/tintwork")" >"$launcher_text"
place "$launcher_text" "$launcher" 755

while IFS= read -r line; do
  case "$line" in
    Exec=*) printf 'Exec=%s\n' "$(exec_quoted "$launcher")" ;;
    *) printf '%s\n' "$line" ;;
  esac
done <"$here/tintwork.desktop" >"$launcher_text"
place "$launcher_text" "$entry" 644

for size in 48 128 256; do
  place "$app/content/Icons/tintwork-$size.png" "$prefix/share/icons/hicolor/${size}x${size}/apps/tintwork.png" 644
done

printf 'f %s\n' "$manifest" >>"$entries"
cp "$entries" "$manifest"
chmod 644 "$manifest"

printf 'Tintwork %s is installed in %s.\n' "$version" "$app"
printf 'Start it from the desktop menu (Games) or with %s.\n' "$launcher"
case ":${PATH:-}:" in
  *":$prefix/bin:"*) ;;
  *) printf 'Note: %s is not on your PATH, so a bare "tintwork" command is not found in a terminal.\n' "$prefix/bin" ;;
esac
printf 'To remove it: %s\n' "$app/uninstall.sh"
