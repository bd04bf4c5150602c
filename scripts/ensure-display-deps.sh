#!/usr/bin/env bash
# Installs the virtual screen (Xvfb), Mesa's software OpenGL driver, the D-Bus daemon (reminder tests) and
# ALSA's library when they are missing.
set -euo pipefail
need=()
command -v xvfb-run >/dev/null 2>&1 || need+=(xvfb xauth)
command -v xauth >/dev/null 2>&1 || need+=(xauth)
# Mesa's software rasteriser (llvmpipe) ships as swrast_dri.so in the DRI modules package.
command -v dbus-daemon >/dev/null 2>&1 || need+=(dbus-daemon)
compgen -G "/usr/lib/*/dri/swrast_dri.so" >/dev/null || need+=(libgl1-mesa-dri libgl1 libglx-mesa0)
# ALSA's library: the sound device's way out (the tests play into its null output); newer Debian calls it libasound2t64.
if ! ldconfig -p | grep -q 'libasound\.so\.2 '; then
  if apt-cache show libasound2t64 >/dev/null 2>&1; then need+=(libasound2t64); else need+=(libasound2); fi
fi
if [ ${#need[@]} -gt 0 ]; then
  echo "Installing ${need[*]} ..."
  SUDO=""
  [ "$(id -u)" -ne 0 ] && SUDO="sudo"
  export DEBIAN_FRONTEND=noninteractive
  $SUDO apt-get update -qq
  $SUDO apt-get install -y -qq --no-install-recommends "${need[@]}" >/dev/null
fi
