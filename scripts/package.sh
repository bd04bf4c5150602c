#!/usr/bin/env bash
# Builds the release a player installs: a self-contained, trimmed linux-x64 publish of the game (no .NET
# needed on the player's machine; raylib's and SQLite's native libraries, the content and shaders inside)
# with install.sh, uninstall.sh, the desktop entry, VERSION and README.txt, packed into
# DIR/tintwork-<version>-linux-x64.tar.gz with a .sha256 beside it (DIR defaults to dist/).
# Usage: scripts/package.sh [DIR]
set -euo pipefail
root="$(cd "$(dirname "$0")/.." && pwd)"
out="${1:-$root/dist}"
mkdir -p "$out"
out="$(cd "$out" && pwd)"

version=$(dotnet msbuild "$root/src/App/Tintwork.App.csproj" -getProperty:Version -nologo)
name="tintwork-$version-linux-x64"
stage="$root/build/package"
rm -rf "$stage"
mkdir -p "$stage/$name"

echo "Publishing Tintwork $version for linux-x64 ..."
dotnet publish "$root/src/App/Tintwork.App.csproj" -c Release -p:PublishProfile=linux-x64 \
  -o "$stage/$name/game" -nologo -v q
for needed in tintwork libraylib.so libe_sqlite3.so content/Icons/tintwork-256.png shaders; do
  [ -e "$stage/$name/game/$needed" ] || { echo "the publish lacks $needed" >&2; exit 1; }
done

cp "$root/packaging/linux/install.sh" "$root/packaging/linux/uninstall.sh" "$root/packaging/linux/tintwork.desktop" \
  "$root/packaging/linux/README.txt" "$stage/$name/"
chmod 755 "$stage/$name/install.sh" "$stage/$name/uninstall.sh"
printf '%s\n' "$version" > "$stage/$name/VERSION"

# Sorted names, one owner and the last commit's time, so the same sources give the same archive listing.
stamp=$(git -C "$root" log -1 --format=%ct 2>/dev/null || date +%s)
archive="$out/$name.tar.gz"
tar --sort=name --owner=0 --group=0 --numeric-owner --mtime="@$stamp" -C "$stage" -cf - "$name" | gzip -9n > "$archive.part"
mv "$archive.part" "$archive"
(cd "$out" && sha256sum "$name.tar.gz" > "$name.tar.gz.sha256")

mib() { awk '{ printf "%.1f", $1 / 1048576 }'; }
echo "Wrote $archive ($(stat -c %s "$archive" | mib) MiB; unpacked $(du -sb "$stage/$name" | cut -f1 | mib) MiB)"
echo "Wrote $archive.sha256"
