#!/usr/bin/env bash
# The real window under Xvfb, measured from outside as a person's machine would see it:
#   startup the first drawn frame (the first time the window's pixels are not all black) and the
#          complete one (the first time they show what the window settles on), in ms after the process
#          was started, the resident size at each and once the window has rested two seconds; a bare
#          Raylib-cs window is measured beside the app in every run, for an empty data folder, 50
#          habits x 1 year, 500 habits x 5 years (with and without Notifications.dat) and the
#          self-contained ReadyToRun build (500 x 5 and empty); medians of the runs;
#   idle   CPU ticks of the app over 10 s while nothing happens (empty data folder, then 500 habits),
#          and its resident size once started; then the same with the window put away, on a session
#          bus of the script's own: started with --background, and opened then closed with Esc Esc;
#   answer how long after `xdotool key` the frame that shows the key's effect is drawn;
#   memory resident size after start and after opening every panel (each timed from its press to its
#          first frame), 500 habits with 1 and 5 years and 5,000 habits with 5 years;
#   resize the window's edge dragged (the window resized 60 times a second, as a window manager does
#          during a drag) with 500 habits and the all-habits list, the month or the viewer open: how long
#          each frame drawn on a new size took from the start of its step to the end of its drawing, with
#          the probe as the tree builds it and as the app is published (compiled ahead).
# Usage: bench/window.sh [--runs N] [--app DIR] [--published DIR] [SECTION...]
#   --app DIR measures start-up and idle with the Morvanta executable in DIR (an older build, say)
#   in place of one built from this tree; --published DIR takes the self-contained build from DIR in
#   place of publishing this tree. Sections default to all of them. Without a display the script runs
#   itself under xvfb-run.
set -euo pipefail

runs=3
app_dir=""
published_dir=""
sections=()
while [ $# -gt 0 ]; do
  case "$1" in
    --runs) runs=$2; shift 2 ;;
    --app) app_dir=$2; shift 2 ;;
    --published) published_dir=$2; shift 2 ;;
    startup|idle|answer|memory|resize) sections+=("$1"); shift ;;
    *) echo "unknown argument $1" >&2; exit 2 ;;
  esac
done
[ ${#sections[@]} -gt 0 ] || sections=(startup idle answer memory resize)

if [ -z "${DISPLAY:-}" ]; then
  exec xvfb-run -a -s "-screen 0 1920x1200x24" "$0" --runs "$runs" ${app_dir:+--app "$app_dir"} ${published_dir:+--published "$published_dir"} "${sections[@]}"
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
wants() { [[ " ${sections[*]} " == *" $1 "* ]]; }
hz=$(getconf CLK_TCK)

ticks() { awk '{print $14 + $15}' "/proc/$1/stat"; }
resident_mb() { awk '/^VmRSS/ {printf "%.0f", $2 / 1024}' "/proc/$1/status"; }

# start NAME HOME [COMMAND...]: runs the app (or the command) on the data home, its settings and state
# there too, and waits for its window.
start() {
  local name=$1 home=$2; shift 2
  [ $# -gt 0 ] || set -- "$app"
  XDG_DATA_HOME=$home XDG_CONFIG_HOME=$home/config XDG_STATE_HOME=$home/state DBUS_SESSION_BUS_ADDRESS=${bus:-} "$@" >"$work/$name.out" 2>"$work/$name.err" &
  started=$!
  pids+=("$started")
  [ "${no_window:-}" = yes ] || xdotool search --sync --onlyvisible --pid "$started" >/dev/null
}

stop() { kill "$1" 2>/dev/null || true; wait "$1" 2>/dev/null || true; }

"$probe" window seed "$work/seeded/Morvanta" 500
"$probe" window history "$work/history-50x1/Morvanta" 50 1
"$probe" window history "$work/history-500x5/Morvanta" 500 5
! wants memory || "$probe" window history "$work/history-5000x5/Morvanta" 5000 5

if wants startup; then
  dotnet build -c Release "$root/bench/BareWindow" -o "$work/bare" >/dev/null
  if [ -z "$published_dir" ]; then
    echo "publishing the self-contained ReadyToRun build..." >&2
    dotnet publish -c Release -r linux-x64 --self-contained -p:PublishReadyToRun=true "$root/src/Morvanta" -o "$work/published" >/dev/null
    published_dir="$work/published"
  fi
  cases=("bare Raylib-cs window" "app, empty data folder" "app, 50 habits x 1 year" "app, 500 habits x 5 years"
    "the same without Notifications.dat" "self-contained ReadyToRun, 500 x 5" "self-contained ReadyToRun, empty data folder")
  echo "== startup: ms from the process start to its window's first drawn and complete frame, MB resident then; median of $runs runs"
  echo "Habits.dat: 50 x 1 year $(du -h "$work/history-50x1/Morvanta/Habits.dat" | cut -f1), 500 x 5 years $(du -h "$work/history-500x5/Morvanta/Habits.dat" | cut -f1)"
  for run in $(seq "$runs"); do
    for i in "${!cases[@]}"; do
      home="$work/startup-$run-$i"
      mkdir -p "$home"
      command=("$app")
      case $i in
        0) command=("$work/bare/BareWindow") ;;
        2) cp -r "$work/history-50x1/Morvanta" "$home/" ;;
        3) cp -r "$work/history-500x5/Morvanta" "$home/" ;;
        4) cp -r "$work/history-500x5/Morvanta" "$home/"; rm "$home/Morvanta/Notifications.dat" ;;
        5) cp -r "$work/history-500x5/Morvanta" "$home/"; command=("$published_dir/Morvanta") ;;
        6) command=("$published_dir/Morvanta") ;;
      esac
      read -r _ first first_mb _ complete complete_mb _ idle_mb < <(XDG_DATA_HOME=$home DBUS_SESSION_BUS_ADDRESS= "$probe" window startup "${command[@]}")
      echo "$i $first $first_mb $complete $complete_mb $idle_mb" >>"$work/startup.txt"
      rm -rf "$home"
    done
  done
  median() { sort -n | awk '{a[NR] = $1} END {print a[int((NR + 1) / 2)]}'; }
  column_median() { awk -v c="$1" -v f="$2" '$1 == c {print $f}' "$work/startup.txt" | median; }
  bare_first=$(column_median 0 2)
  bare_complete=$(column_median 0 4)
  bare_mb=$(column_median 0 3)
  echo "| | first frame (ms) | x bare | complete frame (ms) | x bare | resident at first frame (MB) | x bare | resident at complete (MB) | resident once idle (MB) | x bare |"
  echo "|---|---|---|---|---|---|---|---|---|---|"
  for i in "${!cases[@]}"; do
    first=$(column_median "$i" 2); first_mb=$(column_median "$i" 3); complete=$(column_median "$i" 4); complete_mb=$(column_median "$i" 5)
    idle_mb=$(column_median "$i" 6)
    awk -v name="${cases[$i]}" -v f="$first" -v fm="$first_mb" -v c="$complete" -v cm="$complete_mb" -v im="$idle_mb" \
      -v bf="$bare_first" -v bc="$bare_complete" -v bm="$bare_mb" -v bi="$(column_median 0 6)" \
      'BEGIN {printf "| %s | %.0f | %.2f | %.0f | %.2f | %.0f | %.2f | %.0f | %.0f | %.2f |\n", name, f, f / bf, c, c / bc, fm, fm / bm, cm, im, im / bi}'
  done
fi

if wants idle; then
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
fi

if wants idle; then
echo "== idle with the window put away: CPU over 10 s and resident size, $runs runs each"
read -r bus bus_pid < <(dbus-daemon --session --fork --print-address=1 --print-pid=1 | paste -s -d ' ')
pids+=("$bus_pid")
owned() { dbus-send --bus="$bus" --print-reply --dest=org.freedesktop.DBus /org/freedesktop/DBus org.freedesktop.DBus.NameHasOwner string:org.morvanta.Morvanta | grep -q true; }
for how in "started with --background" "opened, then closed with Esc Esc"; do
  for habits in 0 500; do
    for run in $(seq "$runs"); do
      home="$work/hidden-$habits-$run"
      rm -rf "$home"
      mkdir -p "$home"
      [ "$habits" = 0 ] || cp -r "$work/seeded/Morvanta" "$home/"
      if [ "$how" = "started with --background" ]; then
        no_window=yes start "hidden-$habits-$run" "$home" "$app" --background
        for _ in $(seq 200); do owned && break; sleep 0.05; done
      else
        start "hidden-$habits-$run" "$home"
        window=$(xdotool search --onlyvisible --pid "$started" | head -1)
        xdotool windowfocus --sync "$window" key Escape key Escape
        for _ in $(seq 200); do xwininfo -id "$window" | grep -q IsUnMapped && break; sleep 0.05; done
      fi
      sleep 4
      before=$(ticks "$started")
      sleep 10
      after=$(ticks "$started")
      used=$((after - before))
      echo "$how, habits $habits run $run: $used ticks = $(awk -v t="$used" -v hz="$hz" 'BEGIN {printf "%.2f", 100 * t / (10 * hz)}') % of a core; resident $(resident_mb "$started") MB"
      stop "$started"
    done
  done
done
kill "$bus_pid" 2>/dev/null || true
bus=""
fi

if wants answer; then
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
fi

if wants memory; then
[ -x "$work/bare/BareWindow" ] || dotnet build -c Release "$root/bench/BareWindow" -o "$work/bare" >/dev/null
echo "== memory: resident once idle (2 s after the window settles) beside a bare Raylib-cs window; median of $runs runs"
echo "| | resident once idle (MB) | x bare |"
echo "|---|---|---|"
memory_cases=("bare Raylib-cs window" "app, empty data folder" "app, 500 habits x 5 years")
for i in "${!memory_cases[@]}"; do
  for run in $(seq "$runs"); do
    home="$work/memory-$i-$run"
    mkdir -p "$home"
    command=("$app")
    case $i in
      0) command=("$work/bare/BareWindow") ;;
      2) cp -r "$work/history-500x5/Morvanta" "$home/" ;;
    esac
    read -r _ _ _ _ _ _ _ idle_mb < <(XDG_DATA_HOME=$home XDG_CONFIG_HOME=$home/config XDG_STATE_HOME=$home/state DBUS_SESSION_BUS_ADDRESS= "$probe" window startup "${command[@]}")
    echo "$i $idle_mb" >>"$work/memory.txt"
    rm -rf "$home"
  done
done
memory_median() { awk -v c="$1" '$1 == c {print $2}' "$work/memory.txt" | sort -n | awk '{a[NR] = $1} END {print a[int((NR + 1) / 2)]}'; }
for i in "${!memory_cases[@]}"; do
  awk -v name="${memory_cases[$i]}" -v m="$(memory_median "$i")" -v b="$(memory_median 0)" 'BEGIN {printf "| %s | %.0f | %.2f |\n", name, m, m / b}'
done
for seeded in seeded history-500x5 history-5000x5; do
  case $seeded in
    seeded) echo "== memory: resident size after start and after every panel, 500 habits x 1 year" ;;
    *) count=${seeded#history-}; echo "== memory: resident size after start and after every panel, ${count%x5} habits x 5 years" ;;
  esac
  home="$work/tour-$seeded"
  mkdir -p "$home"
  cp -r "$work/$seeded/Morvanta" "$home/"
  # The app's own runtime settings, which the probe's build does not carry.
  start "tour-$seeded" "$home" env DOTNET_TieredPGO=0 "$probe" window tour "$home/Morvanta"
  for _ in $(seq 3000); do
    [ "$(grep -c 'after every panel, once idle' "$work/tour-$seeded.out" || true)" -gt 0 ] && break
    sleep 0.1
  done
  cat "$work/tour-$seeded.out"
  awk '/once idle: resident/ {for (i = 1; i <= NF; i++) if ($i == "resident") mb[++n] = $(i + 1)} END {
      if (n >= 2) printf "after every panel, once idle: %.2f x after start\n", mb[2] / mb[1]}' "$work/tour-$seeded.out"
  stop "$started"
done
fi

if wants resize; then
echo "== resize: the window's width dragged from 1120 to 1440 and back, and across to one column, 60 sizes a second; ms from a frame's step to the end of its drawing (the swap after it, paced to 60 frames a second by Raylib, not counted)"
# The probe runs the app in its own process: built as the tree builds (its first frames on code not yet
# optimised) and published as the app is (self-contained, compiled ahead).
echo "publishing the probe as the app is published..." >&2
dotnet publish -c Release -r linux-x64 --self-contained -p:PublishReadyToRun=true -p:PublishReadyToRunComposite=true \
  "$root/bench/Morvanta.Benchmarks" -o "$work/probe-published" >/dev/null
for build in built published; do
  [ "$build" = built ] && resize_probe=$probe || resize_probe="$work/probe-published/Morvanta.Benchmarks"
  for panel in all month viewer; do
    home="$work/resize-$build-$panel"
    mkdir -p "$home"
    cp -r "$work/seeded/Morvanta" "$home/"
    start "resize-$build-$panel" "$home" env DOTNET_TieredPGO=0 "$resize_probe" window resize "$home/Morvanta" "$panel"
    window=$(xdotool search --onlyvisible --pid "$started" | head -1)
    sleep 2
    for width in $(seq 1120 8 1440) $(seq 1440 -8 1120) $(seq 1120 -16 640) $(seq 640 16 1120); do
      xdotool windowsize "$window" "$width" 760
      sleep 0.016
    done
    sleep 1
    stop "$started"
    awk '$1 == "resized" {print $2}' "$work/resize-$build-$panel.out" | sort -n | awk -v what="$build, $panel" '{t[NR] = $1; if ($1 > 16) over++} END {
        printf "%s: %d frames on a new size, median %.2f ms, 99th %.2f ms, max %.2f ms, %d above 16 ms\n", what, NR, t[int((NR + 1) / 2)], t[int(NR * 0.99)], t[NR], over}'
  done
done
fi
