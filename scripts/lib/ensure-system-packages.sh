#!/usr/bin/env bash
# Installs what a fresh Debian machine lacks for the game and its tests: an X server without a
# display (Xvfb), Mesa's software OpenGL, xdotool for the desktop tests' real mouse clicks, and
# Redis for the server's multi-node tests, and Chromium for the operators' console browser tests
# (driven by playwright-core, which downloads no browser of its own).
# As root it installs them with apt-get; otherwise it says what is missing and carries on.
set -euo pipefail

need=()
command -v xvfb-run >/dev/null 2>&1 || need+=(xvfb xauth)
[ -e /usr/lib/x86_64-linux-gnu/dri/swrast_dri.so ] || [ -e /usr/lib/aarch64-linux-gnu/dri/swrast_dri.so ] || need+=(libgl1-mesa-dri)
ldconfig -p 2>/dev/null | grep -q 'libGLX_mesa.so.0' || need+=(libglx-mesa0)
# The game reads every mouse press and release from the X server's raw input events (XInput 2).
ldconfig -p 2>/dev/null | grep -q 'libXi.so.6' || need+=(libxi6)
command -v xdotool >/dev/null 2>&1 || need+=(xdotool)
command -v redis-server >/dev/null 2>&1 || need+=(redis-server)
command -v chromium >/dev/null 2>&1 || command -v chromium-browser >/dev/null 2>&1 || need+=(chromium)

if [ ${#need[@]} -eq 0 ]; then exit 0; fi
if [ "$(id -u)" -eq 0 ]; then
  echo "Installing system packages: ${need[*]}"
  export DEBIAN_FRONTEND=noninteractive
  apt-get install -y --no-install-recommends "${need[@]}" >/dev/null 2>&1 || {
    apt-get update >/dev/null
    apt-get install -y --no-install-recommends "${need[@]}" >/dev/null
  }
else
  echo "Missing system packages (install them as root): ${need[*]}" >&2
fi
