#!/usr/bin/env bash
# Checks the release as a player gets it: packages the game (or takes ARCHIVE), checks its checksum,
# installs it into a temporary home (and into an odd prefix), checks the launcher, --version, the desktop
# entry and the icons, starts the installed game on a virtual screen with a bare environment, to the home
# screen and through a painting, then uninstalls and finds nothing left but the player's data.
# Prints the start-up times it saw and ends with "N passed, N failed".
# Usage: scripts/package-test.sh [ARCHIVE]      (also: scripts/test.sh --package)
set -uo pipefail
root="$(cd "$(dirname "$0")/.." && pwd)"
"$root/scripts/ensure-display-deps.sh" || { echo "could not install Xvfb/Mesa"; echo "0 passed, 1 failed"; exit 1; }
need=()
command -v desktop-file-validate >/dev/null 2>&1 || need+=(desktop-file-utils)
command -v xprop >/dev/null 2>&1 || need+=(x11-utils)
if [ ${#need[@]} -gt 0 ]; then
  SUDO=""; [ "$(id -u)" -ne 0 ] && SUDO="sudo"
  DEBIAN_FRONTEND=noninteractive $SUDO apt-get install -y -qq --no-install-recommends "${need[@]}" >/dev/null \
    || { echo "could not install ${need[*]}"; echo "0 passed, 1 failed"; exit 1; }
fi

work=$(mktemp -d)
xvfb_pid=""
cleanup() {
  [ -n "$xvfb_pid" ] && kill "$xvfb_pid" 2>/dev/null
  rm -rf "$work"
}
trap cleanup EXIT

passed=0; failed=0
check() { # NAME COMMAND...
  local name=$1; shift
  if "$@" >"$work/check.log" 2>&1; then
    passed=$((passed + 1)); echo "ok   $name"
  else
    failed=$((failed + 1)); echo "FAIL $name"; sed 's/^/     /' "$work/check.log" | tail -n 20
  fi
}
finish() {
  echo "$passed passed, $failed failed"
  [ "$failed" -eq 0 ]
  exit
}

archive=${1:-}
if [ -z "$archive" ]; then
  check "scripts/package.sh builds the archive" "$root/scripts/package.sh" "$work/dist"
  archive=$(ls "$work"/dist/tintwork-*-linux-x64.tar.gz 2>/dev/null | head -n 1)
fi
[ -f "$archive" ] || { echo "FAIL no archive"; failed=$((failed + 1)); finish; }
archive=$(cd "$(dirname "$archive")" && pwd)/$(basename "$archive")
name=$(basename "$archive" .tar.gz)
version=$(dotnet msbuild "$root/src/App/Tintwork.App.csproj" -getProperty:Version -nologo)
echo "archive $archive: $(du -h "$archive" | cut -f1)"

check "the checksum file matches the archive" sh -c 'cd "$(dirname "$1")" && sha256sum -c "$(basename "$1").sha256"' _ "$archive"
check "the archive is named after the project's version $version" test "$name" = "tintwork-$version-linux-x64"
mkdir -p "$work/unpacked"
check "the archive unpacks" tar -xzf "$archive" -C "$work/unpacked"
release=$work/unpacked/$name
check "the archive holds the game, both scripts, the desktop entry, VERSION and README.txt" sh -c '
  for f in game/tintwork install.sh uninstall.sh tintwork.desktop VERSION README.txt; do [ -e "$1/$f" ] || { echo "missing $f"; exit 1; }; done' _ "$release"
check "VERSION holds $version" test "$(cat "$release/VERSION" 2>/dev/null)" = "$version"
check "the game carries its own runtime (self-contained)" grep -q includedFrameworks "$release/game/tintwork.runtimeconfig.json"
check "the archive's desktop entry is valid" desktop-file-validate "$release/tintwork.desktop"

# A player's machine: no .NET settings, only the plain system PATH, a home of its own. Without the session's
# bus and runtime folder the game cannot reach this machine's service manager, so it arms no real reminders.
home=$work/home
mkdir -p "$home/.local/bin"
printf '#!/bin/sh\n' > "$home/.local/bin/players-own-tool"
player() { env -i HOME="$home" PATH=/usr/bin:/bin LANG=C.UTF-8 DOTNET_ROOT=/nonexistent MESA_SHADER_CACHE_DISABLE=true ${DISPLAY:+DISPLAY=$DISPLAY} "$@"; }
app=$home/.local/share/tintwork-app
launcher=$home/.local/bin/tintwork
entry=$home/.local/share/applications/tintwork.desktop
data=$home/.local/share/tintwork

check "install.sh installs into ~/.local" player sh "$release/install.sh"
check "the launcher is an executable in ~/.local/bin" test -x "$launcher"
check "the installed game prints its version" test "$(player "$launcher" --version 2>&1)" = "$version"
check "the installed desktop entry is valid" desktop-file-validate "$entry"

# The Exec value as a desktop would read it: string escapes, then the quoted argument, then %%.
exec_target() {
  python3 - "$1" <<'PY'
import sys
line = next(l for l in open(sys.argv[1], encoding="utf-8").read().splitlines() if l.startswith("Exec="))
value, out, i = line[5:], "", 0
while i < len(value):
    if value[i] == "\\" and i + 1 < len(value):
        out += {"s": " ", "n": "\n", "t": "\t", "r": "\r", "\\": "\\"}.get(value[i + 1], "\\" + value[i + 1]); i += 2
    else:
        out += value[i]; i += 1
assert out.startswith('"') and out.endswith('"') and len(out) >= 2, out
arg, i, body = "", 0, out[1:-1]
while i < len(body):
    if body[i] == "\\" and i + 1 < len(body) and body[i + 1] in '"`$\\':
        arg += body[i + 1]; i += 2
    else:
        assert body[i] not in '"`$\\', "unescaped reserved character in " + out
        arg += body[i]; i += 1
print(arg.replace("%%", "%"), end="")
PY
}
check "the desktop entry starts the installed launcher" test "$(exec_target "$entry")" = "$launcher"
check "the desktop entry names the themed icon and the window class" sh -c 'grep -qx "Icon=tintwork" "$1" && grep -qx "StartupWMClass=Tintwork" "$1"' _ "$entry"
png_size() { python3 -c 'import struct,sys; d=open(sys.argv[1],"rb").read(24); assert d[:8]==b"\x89PNG\r\n\x1a\n"; print("%dx%d" % struct.unpack(">II", d[16:24]))' "$1"; }
for size in 48 128 256; do
  check "the icon at ${size}x${size} is in the hicolor theme at that size" \
    test "$(png_size "$home/.local/share/icons/hicolor/${size}x${size}/apps/tintwork.png" 2>&1)" = "${size}x${size}"
done

cp "$app/install-manifest.txt" "$work/first-manifest.txt"
check "installing again over the install works" player sh "$release/install.sh"
check "installing again lists the same files" cmp "$work/first-manifest.txt" "$app/install-manifest.txt"

# One virtual screen for the runs below, so the times measured are the game's own.
Xvfb -displayfd 3 -screen 0 1280x1024x24 -nolisten tcp 3>"$work/display" 2>/dev/null &
xvfb_pid=$!
for _ in $(seq 50); do [ -s "$work/display" ] && break; sleep 0.1; done
DISPLAY=:$(cat "$work/display")
export DISPLAY

run_script() { # SCRIPT-TEXT ARGS...: runs the installed launcher with that script; prints the seconds it took
  local text=$1; shift
  printf '%s\n' "$text" > "$work/script.txt"
  local start end
  start=$(date +%s.%N)
  player "$launcher" --script "$work/script.txt" "$@" >"$work/game.log" 2>&1
  local status=$?
  end=$(date +%s.%N)
  cat "$work/game.log" >> "$work/all-games.log"
  python3 -c 'import sys; print("%.2f" % (float(sys.argv[2]) - float(sys.argv[1])))' "$start" "$end" > "$work/seconds"
  return $status
}
first_frames=()
for _ in 1 2 3; do
  run_script "quit" && first_frames+=("$(cat "$work/seconds")")
done
check "the installed game opens its window and quits with 0 (three times)" test "${#first_frames[@]}" -eq 3
check "the installed game reaches the home screen and quits with 0" run_script "wait-object confirmButton
tap confirmButton
wait-scene HomeScene
quit"
home_screen=$(cat "$work/seconds")
check "the game's log shows the home scene" grep -q 'Scene "HomeScene" loaded' "$work/game.log"

# What the desktop sees of the running game: the window's title, its class (the entry's StartupWMClass,
# which ties the window to the menu entry) and its icons.
window_props() {
  printf 'wait 6\nquit\n' > "$work/idle.txt"
  player "$launcher" --script "$work/idle.txt" >/dev/null 2>&1 &
  local game=$! found=1
  for _ in $(seq 40); do
    if xprop -notype -name Tintwork WM_NAME WM_CLASS _NET_WM_ICON 2>/dev/null | grep -q 'Icon ('; then found=0; break; fi
    sleep 0.2
  done
  xprop -len 1000000 -notype -name Tintwork WM_NAME WM_CLASS _NET_WM_ICON 2>/dev/null | grep -E '^WM_|Icon \(' > "$work/window.txt"
  wait "$game"
  return $found
}
check "the running game shows a window with icons" window_props
check "the window is titled Tintwork, of class Tintwork" sh -c 'grep -qx "WM_NAME = \"Tintwork\"" "$1" && grep -qx "WM_CLASS = \"Tintwork\", \"Tintwork\"" "$1"' _ "$work/window.txt"
check "the window carries the icon at 48, 128 and 256 px" sh -c 'for s in 48 128 256; do grep -q "Icon ($s x $s)" "$1" || exit 1; done' _ "$work/window.txt"
check "the installed game plays a painting to the shelf, saves its picture and exports the model" run_script "wait-object closeButton
wait 0.5
tap closeButton
wait-scene PaintingScene
wait 1
tap startPaintingButton
wait 0.5
tap Spray#0
drag 200 860 880 1180 1.2
tap Spray#3
drag 540 780 540 1260 1.2
tap startDippingButton
wait 0.3
drag 420 940 660 1100 0.8
tap startDippingButton
wait 0.3
tap-at 400 900
wait 0.3
tap startDippingButton
wait-object saveResultButton
wait 1
tap saveResultButton
wait-scene HomeScene
wait 1.5
tap closeButton
wait 0.5
tap CellItemView#0
wait-object exportModelButton
wait 0.5
tap saveScreenshotButton
wait 2
tap exportModelButton
wait 2
expect-log Model exported:
quit" --dev --scene Painting Airplane --time-scale 4
check "the painting is saved in the player's data folder" test -s "$data/Airplane_0.png" -a -s "$data/Airplane_0_SNAP.png"
check "its picture and the exported model are in the pictures folder" sh -c 'ls "$1"/Airplane*.png && ls "$1"/Airplane*.glb' _ "$home/Pictures/Tintwork"
check "the game starts again on the saved profile" run_script "wait-scene HomeScene
wait 1
quit"
check "the installed development build opens its console and saves the log" run_script "wait-scene HomeScene
wait 1
key F12
wait 0.3
tap Save
wait 0.5
quit" --dev
check "the console's log file is in the data folder" sh -c 'ls "$1"/Logs/log_*.txt' _ "$data"
# What a trimmed-away part of the framework looks like at run time.
check "no run met a part of the framework the release left out" sh -c '! grep -E "MissingMethodException|MissingFieldException|MissingMemberException|TypeLoadException|Reflection-based serialization has been disabled|PlatformNotSupportedException" "$1"' _ "$work/all-games.log"
kill "$xvfb_pid" 2>/dev/null; wait "$xvfb_pid" 2>/dev/null; xvfb_pid=""; unset DISPLAY
echo "start-up: window and first frame (to quit) ${first_frames[*]} s; to the home screen $home_screen s (5 s of it the start-up screen's minimum)"

# A prefix with every character that means something to a shell or a desktop entry.
odd="$work/odd 'single' \"double\" %u \$HOME \\c back\\slash"
check "install.sh takes a prefix with quotes, %, \$, a space and backslashes" player sh "$release/install.sh" --prefix "$odd/pre fix"
check "its desktop entry is valid" desktop-file-validate "$odd/pre fix/share/applications/tintwork.desktop"
check "its desktop entry starts its launcher" test "$(exec_target "$odd/pre fix/share/applications/tintwork.desktop")" = "$odd/pre fix/bin/tintwork"
check "its launcher starts the game" test "$(player "$odd/pre fix/bin/tintwork" --version 2>&1)" = "$version"
check "uninstall.sh --prefix removes that install and the folders it made" sh -c 'sh "$1" --prefix "$2" && test ! -e "$3"' _ "$release/uninstall.sh" "$odd/pre fix" "$odd"
check "install.sh refuses a prefix with a line break and creates nothing" sh -c '! sh "$1" --prefix "$2/line
break" && test ! -e "$2/line
break"' _ "$release/install.sh" "$work"

check "the installed uninstall.sh removes the install" player sh "$app/uninstall.sh"
left=$(cd "$home" && find . -mindepth 1 | sort)
expected=$(printf '%s\n' ./.local ./.local/bin ./.local/bin/players-own-tool ./.local/share; cd "$home" && find ./.local/share/tintwork ./Pictures | sort)
check "only the player's data, pictures and own files are left" test "$left" = "$expected"
[ "$left" = "$expected" ] || diff <(echo "$expected") <(echo "$left") | head -n 20
check "the player's data is kept" test -s "$data/settings.db" -a -s "$data/Airplane_0.png"
finish
