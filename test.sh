#!/usr/bin/env bash
# Runs the test suite on a machine with the .NET SDK, after providing what the tests need: installed
# with apt where this runs as root, or named with the command that installs them. Checks the layout of
# the code, then runs `dotnet test` (under Xvfb where there is no display), passing on its arguments:
#   ./test.sh [--filter EXPRESSION ...]
set -euo pipefail
cd "$(dirname "$0")"

packages=()
# Without a display the window tests run under Xvfb, drawn by Mesa.
if [ -z "${DISPLAY:-}" ]; then
    command -v xvfb-run >/dev/null 2>&1 || packages+=(xvfb xauth)
    grep -q 'libGLX_mesa\.so\.0' < <(/sbin/ldconfig -p) || packages+=(libgl1 libgl1-mesa-dri libglx-mesa0)
fi
# Real key presses and clicks reach the window through xdotool; xprop reads back its icon and class.
command -v xdotool >/dev/null 2>&1 || packages+=(xdotool)
command -v xprop >/dev/null 2>&1 || packages+=(x11-utils)
# The sync tests run two Syncthing instances on loopback.
command -v syncthing >/dev/null 2>&1 || packages+=(syncthing)
# The desktop notification tests start a session bus of their own.
command -v dbus-daemon >/dev/null 2>&1 || packages+=(dbus)
# A stripped copy of Raylib's library shows what the input tap would lose.
command -v strip >/dev/null 2>&1 || packages+=(binutils)
# Names in Chinese are drawn from a system font found through fontconfig; the tests check they are.
{ command -v fc-list >/dev/null 2>&1 && [ -n "$(fc-list ':charset=6563' file)" ]; } || packages+=(fontconfig fonts-wqy-microhei)
# The calendar export is checked by an independent reader: Debian's icalendar and dateutil modules.
/usr/bin/python3 -c 'import icalendar, dateutil' >/dev/null 2>&1 || packages+=(python3 python3-icalendar python3-dateutil)

if [ ${#packages[@]} -gt 0 ]; then
    if [ "$(id -u)" -eq 0 ] && command -v apt-get >/dev/null 2>&1; then
        echo "Installing what the tests need: ${packages[*]}"
        export DEBIAN_FRONTEND=noninteractive
        apt-get update -qq
        apt-get install -y -qq "${packages[@]}" >/dev/null
    else
        echo "The tests need these Debian packages (or your system's own of the same names):" >&2
        echo "  sudo apt-get install ${packages[*]}" >&2
        echo "Then run ./test.sh again." >&2
        exit 1
    fi
fi

# The build enforces the analyzers; this keeps the layout of the code as dotnet format writes it.
dotnet format --verify-no-changes

if [ -n "${DISPLAY:-}" ]; then
    dotnet test "$@"
else
    xvfb-run -a -s "-screen 0 1920x1200x24" dotnet test "$@"
fi
