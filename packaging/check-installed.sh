#!/usr/bin/env bash
# Checks the installed package as a person meets it: `morvanta --version` prints the package's version,
# and `morvanta` opens its window (under Xvfb when there is no display) with the window class of the
# desktop entry and the icon in every size, its input tap working on the package's own Raylib library
# and its console quiet; Ctrl+Q closes it, leaving its settings 0600 in a config folder 0700.
# Needs xvfb-run (without a display), xdotool and xprop.
set -euo pipefail

fail() { echo "check-installed: $*" >&2; exit 1; }

if [ -z "${DISPLAY:-}" ] && [ -z "${MORVANTA_UNDER_XVFB:-}" ]; then
    MORVANTA_UNDER_XVFB=1 exec xvfb-run -a -s "-screen 0 1280x1024x24" "$0" "$@"
fi

expected="Morvanta $(dpkg-query -W -f='${Version}' morvanta)"
version=$(morvanta --version)
[ "$version" = "$expected" ] || fail "morvanta --version printed '$version', not '$expected'"
echo "morvanta --version: $version"

home=$(mktemp -d)
app=
trap 'kill "$app" 2>/dev/null || true; rm -rf "$home"' EXIT
export HOME=$home XDG_DATA_HOME=$home/data XDG_CONFIG_HOME=$home/config XDG_STATE_HOME=$home/state
export DBUS_SESSION_BUS_ADDRESS=

started=$(date +%s%N)
morvanta >"$home/out" 2>"$home/err" &
app=$!
window=$(timeout 60 xdotool search --sync --onlyvisible --pid "$app" | head -n 1) || fail "no window within a minute: $(cat "$home/err")"
echo "window shown $(( ($(date +%s%N) - started) / 1000000 )) ms after the start"

class=$(grep '^StartupWMClass=' /usr/share/applications/org.morvanta.Morvanta.desktop | cut -d= -f2)
xprop -id "$window" WM_CLASS | grep -q "\"$class\"\$" || fail "the window's class is not the entry's $class: $(xprop -id "$window" WM_CLASS)"

# _NET_WM_ICON holds each icon as width, height and its pixels: list the sizes.
sizes=$(xprop -id "$window" -notype -f _NET_WM_ICON 32c _NET_WM_ICON | sed 's/^[^=]*= *//' | tr -d ' ' | awk -F, '
    { i = 1; while (i < NF) { w = $i; h = $(i + 1); printf "%sx%s ", w, h; i += 2 + w * h } }')
[ "$sizes" = "16x16 24x24 32x32 48x48 64x64 128x128 " ] || fail "the window's icons are '$sizes'"
echo "window icons: $sizes"

xdotool windowfocus --sync "$window" key ctrl+q
for _ in $(seq 1 100); do kill -0 "$app" 2>/dev/null || break; sleep 0.1; done
wait "$app" || fail "morvanta exited with $?: $(cat "$home/err")"

! grep -q 'GLFW not reachable' "$home/err" || fail "the input tap found no GLFW in the package's libraylib.so"
! grep -q 'ALSA lib' "$home/err" || fail "the sound system wrote to the console"
[ "$(stat -c %a "$XDG_CONFIG_HOME/Morvanta")" = 700 ] || fail "the config folder is not 0700"
[ "$(stat -c %a "$XDG_CONFIG_HOME/Morvanta/Settings.ini")" = 600 ] || fail "Settings.ini is not 0600"
[ "$(stat -c %a "$XDG_DATA_HOME/Morvanta")" = 700 ] || fail "the data folder is not 0700"
echo "check-installed: all well"
