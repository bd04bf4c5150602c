#!/bin/sh
# Removes what install.sh placed, as listed in PREFIX/share/tintwork-app/install-manifest.txt: its files,
# then the folders it made, each only when nothing else is left in it. The player's data
# (~/.local/share/tintwork: paintings, shelves, coins) is never touched.
# Run from the installed game's folder it finds its own install; otherwise PREFIX is ~/.local unless
# --prefix DIR is given.
set -eu

fail() {
  printf 'uninstall.sh: %s\n' "$1" >&2
  exit 1
}

here=$(cd "$(dirname "$0")" && pwd)
prefix=""
quiet=""
while [ $# -gt 0 ]; do
  case "$1" in
    --prefix) [ $# -ge 2 ] || fail "--prefix needs a folder"; prefix=$2; shift 2 ;;
    --prefix=*) prefix=${1#--prefix=}; shift ;;
    --quiet) quiet=1; shift ;;
    -h|--help) printf 'Usage: %s [--prefix DIR] [--quiet]\n' "$0"; exit 0 ;;
    *) printf 'Usage: %s [--prefix DIR] [--quiet]\n' "$0" >&2; exit 1 ;;
  esac
done

if [ -n "$prefix" ]; then
  case "$prefix" in /*) ;; *) prefix=$(pwd)/$prefix ;; esac
  while [ "$prefix" != / ] && [ "${prefix%/}" != "$prefix" ]; do prefix=${prefix%/}; done
  manifest=$prefix/share/tintwork-app/install-manifest.txt
elif [ -f "$here/install-manifest.txt" ]; then
  manifest=$here/install-manifest.txt
else
  [ -n "${HOME:-}" ] || fail "HOME is not set; give the install's folder with --prefix"
  manifest=$HOME/.local/share/tintwork-app/install-manifest.txt
fi
[ -f "$manifest" ] || fail "no install found: $manifest does not exist"

# The prefix the install was made under; every path removed must lie inside it.
recorded=$(sed -n 's/^p //p' "$manifest" | head -n 1)
[ -n "$recorded" ] || fail "$manifest names no install folder"
case "$manifest" in "$recorded"/*) ;; *) fail "$manifest does not belong to the install under $recorded" ;; esac

folders=$(mktemp)
trap 'rm -f "$folders"' EXIT
while IFS= read -r line; do
  kind=${line%% *}
  path=${line#* }
  case "$kind" in
    f)
      case "$path" in "$recorded"/*) rm -f "$path" ;; *) fail "refusing to remove $path, outside $recorded" ;; esac ;;
    d)
      # Folders under the prefix, or the prefix and its parents when the install made them.
      case "$path" in "$recorded"/*|"$recorded") ;; *)
        case "$recorded" in "$path"/*) ;; *) fail "refusing to remove $path, outside $recorded" ;; esac ;;
      esac
      printf '%s\n' "$path" >>"$folders" ;;
  esac
done <"$manifest"

# Deepest first; a folder that still holds something (the player's own files) stays.
sort -r "$folders" | while IFS= read -r folder; do
  rmdir "$folder" 2>/dev/null || true
done

if [ -z "$quiet" ]; then
  printf 'Tintwork is removed from %s.\n' "$recorded"
  printf 'Your paintings and progress are kept in %s; delete that folder to remove them too.\n' \
    "${XDG_DATA_HOME:-${HOME:-~}/.local/share}/tintwork"
fi
