#!/usr/bin/env bash
# Installs the Debian packages the game needs to draw, sound and test: Mesa's GL, the X virtual
# framebuffer for windowed tests, the X libraries the window opens, the DejaVu font for the GUI,
# ALSA's library for sound, xdg-utils to open the privacy page, xdotool for the tests that click
# and type into the real window, and speech-dispatcher with its espeak-ng voice for the test that
# plays the window by ear; gettext's msgfmt compiles the translations at build time, and the CJK
# font collection with python3-fonttools gives the Chinese and Japanese GUI fonts; dbus-daemon
# runs the private session bus on which a test puts a settings portal of its own.
set -euo pipefail
packages=(libgl1 libgl1-mesa-dri libglx-mesa0 libx11-6 libxcursor1 libxrandr2 libxinerama1 libxi6 libasound2 fonts-dejavu-core fonts-noto-cjk python3-fonttools xdg-utils xvfb xauth xdotool speech-dispatcher speech-dispatcher-espeak-ng gettext dbus-daemon)
source "$(dirname "$0")/packages.sh"
install_missing "${packages[@]}"
