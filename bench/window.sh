#!/usr/bin/env bash
# The real window under Xvfb, measured from outside as a person's machine would see it:
#   idle   CPU ticks of the app over 10 s while nothing happens (empty data folder, then 500 habits),
#          and its resident size once started;
#   answer how long after `xdotool key` the frame that shows the key's effect is drawn;
#   memory resident size after start and after opening every panel with 500 habits, by what holds it.
# Usage: bench/window.sh [--runs N] [--app DIR]
#   --app DIR measures the idle part with the Morvanta executable in DIR (an older build, say) in
#   place of one built from this tree. Without a display the script runs itself under xvfb-run.
set -euo pipefail

runs=3
app_dir=""
while [ $# -gt 0 ]; do
  case "$1" in
    --runs) runs=$2; shift 2 ;;
    --app) app_dir=$2; shift 2 ;;
    *) echo "unknown argument $1" >&2; exit 2 ;;
  esac
done

if [ -z "${DISPLAY:-}" ]; then
  exec xvfb-run -a -s "-screen 0 1280x1024x24" "$0" --runs "$runs" ${app_dir:+--app "$app_dir"}
fi

root=$(cd "$(dirname "$0")/.." && pwd)
work=$(mktemp -d)
pids=()
cleanup() {
  for pid in "${pids[@]}"; do kill "$pid" 2>/dev/null || true; done
  rm -rf "$work"
}
trap cleanup EXIT

echo "building..." >&2
dotnet build -c Release "$root/bench/Morvanta.Benchmarks" -o "$work/probe" >/dev/null
if [ -z "$app_dir" ]; then
  dotnet build -c Release "$root/src/Morvanta" -o "$work/app" >/dev/null
  app_dir="$work/app"
fi
app="$app_dir/Morvanta"
probe="$work/probe/Morvanta.Benchmarks"
hz=$(getconf CLK_TCK)

ticks() { awk '{print $14 + $15}' "/proc/$1/stat"; }
resident_mb() { awk '/^VmRSS/ {printf "%.0f", $2 / 1024}' "/proc/$1/status"; }

# start NAME HOME [COMMAND...]: runs the app (or the command) on the data home, its settings and state
# there too, and waits for its window.
start() {
  local name=$1 home=$2; shift 2
  [ $# -gt 0 ] || set -- "$app"
  XDG_DATA_HOME=$home XDG_CONFIG_HOME=$home/config XDG_STATE_HOME=$home/state DBUS_SESSION_BUS_ADDRESS= "$@" >"$work/$name.out" 2>"$work/$name.err" &
  started=$!
  pids+=("$started")
  xdotool search --sync --onlyvisible --pid "$started" >/dev/null
}

stop() { kill "$1" 2>/dev/null || true; wait "$1" 2>/dev/null || true; }

"$probe" window seed "$work/seeded/Morvanta" 500

echo "== idle: CPU over 10 s with nothing happening, $runs runs each ($hz ticks a second)"
for habits in 0 500; do
  for run in $(seq "$runs"); do
    home="$work/idle-$habits-$run"
    mkdir -p "$home"
    [ "$habits" = 0 ] || cp -r "$work/seeded/Morvanta" "$home/"
    start "idle-$habits-$run" "$home"
    sleep 4
    before=$(ticks "$started")
    sleep 10
    after=$(ticks "$started")
    used=$((after - before))
    echo "habits $habits run $run: $used ticks = $(awk -v t="$used" -v hz="$hz" 'BEGIN {printf "%.2f", 100 * t / (10 * hz)}') % of a core; resident $(resident_mb "$started") MB"
    stop "$started"
  done
done

echo "== answer: time from xdotool key to the drawn frame that shows it (Ctrl+N opens the form, Escape closes it)"
home="$work/answer"
mkdir -p "$home"
start answer "$home" "$probe" window answer "$home/Morvanta"
window=$(xdotool search --onlyvisible --pid "$started" | head -1)
xdotool windowfocus --sync "$window"
sleep 2
before=$(ticks "$started")
latencies=()
woke=()
for i in $(seq 20); do
  [ $((i % 2)) = 1 ] && key=ctrl+n || key=Escape
  lines=$(wc -l <"$work/answer.out")
  sent=$(date +%s%3N)
  xdotool key "$key"
  for _ in $(seq 400); do
    [ "$(wc -l <"$work/answer.out")" -gt "$lines" ] && break
    sleep 0.005
  done
  read -r _ drawn _ stepped < <(tail -n 1 "$work/answer.out")
  woke+=($((stepped - sent)))
  latencies+=($((drawn - sent)))
  sleep 0.3
done
after=$(ticks "$started")
stop "$started"
summary() { sort -n | awk -v what="$1" '{a[NR] = $1} END {printf "%s: min %d ms, median %d ms, max %d ms\n", what, a[1], a[int((NR + 1) / 2)], a[NR]}'; }
printf '%s\n' "${woke[@]}" | summary "key sent to the step that sees it (xdotool start-up included)"
printf '%s\n' "${latencies[@]}" | summary "key sent to that frame drawn"
echo "$((after - before)) CPU ticks for the 20 keys and the 6 s around them"

echo "== memory: resident size after start and after every panel, 500 habits"
home="$work/tour"
mkdir -p "$home"
cp -r "$work/seeded/Morvanta" "$home/"
# The app's own runtime settings, which the probe's build does not carry.
start tour "$home" env DOTNET_TieredPGO=0 "$probe" window tour "$home/Morvanta"
for _ in $(seq 600); do
  [ "$(grep -c 'after every panel, once idle' "$work/tour.out" || true)" -gt 0 ] && break
  sleep 0.1
done
cat "$work/tour.out"
stop "$started"
