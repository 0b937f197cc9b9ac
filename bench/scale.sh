#!/usr/bin/env bash
# How Morvanta scales: for 10, 100, 1,000 and 5,000 daily habits answered for 1, 5 and 20 years, the
# start-up to the first drawn and the complete frame and the resident size once idle (each beside a bare
# Raylib-cs window measured in the same run), and from bench/Morvanta.Benchmarks' scale probe: the managed
# memory the habits read hold per answer, reading
# the habit file, a save as the background writer makes it and as the frame loop pays for it, a month's
# occurrences of every habit, and the all-habits list opened with its frame drawn. Prints a markdown table.
# Usage: bench/scale.sh [--runs N] [--habits "10 100 1000 5000"] [--years "1 5 20"]
#   Start-up and memory are the median of N runs (default 1; the bare window's of 3 or N, the more).
#   Without a display the script runs itself under xvfb-run. Needs about 2.5 GB of memory and 2 GB of
#   disk for 5,000 habits x 20 years.
set -euo pipefail

runs=1
habit_counts="10 100 1000 5000"
year_counts="1 5 20"
while [ $# -gt 0 ]; do
  case "$1" in
    --runs) runs=$2; shift 2 ;;
    --habits) habit_counts=$2; shift 2 ;;
    --years) year_counts=$2; shift 2 ;;
    *) echo "unknown argument $1" >&2; exit 2 ;;
  esac
done

if [ -z "${DISPLAY:-}" ]; then
  exec xvfb-run -a -s "-screen 0 1280x1024x24" "$0" --runs "$runs" --habits "$habit_counts" --years "$year_counts"
fi

root=$(cd "$(dirname "$0")/.." && pwd)
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

echo "building..." >&2
dotnet build -c Release "$root/bench/Morvanta.Benchmarks" -o "$work/probe" >/dev/null
dotnet build -c Release "$root/src/Morvanta" -o "$work/app" >/dev/null
dotnet build -c Release "$root/bench/BareWindow" -o "$work/bare" >/dev/null
probe="$work/probe/Morvanta.Benchmarks"

median() { sort -n | awk '{a[NR] = $1} END {print a[int((NR + 1) / 2)]}'; }

# startup HOME COMMAND...: "first complete idle_mb" of one start.
startup() {
  local home=$1; shift
  read -r _ first _ _ complete _ _ idle < <(XDG_DATA_HOME=$home XDG_CONFIG_HOME=$home/config XDG_STATE_HOME=$home/state DBUS_SESSION_BUS_ADDRESS= "$probe" window startup "$@")
  echo "$first $complete $idle"
}

for _ in $(seq "$(( runs > 3 ? runs : 3 ))"); do
  mkdir -p "$work/bare-home"
  startup "$work/bare-home" "$work/bare/BareWindow" >>"$work/bare.txt"
done
bare_first=$(cut -d' ' -f1 "$work/bare.txt" | median)
bare_complete=$(cut -d' ' -f2 "$work/bare.txt" | median)
bare_mb=$(cut -d' ' -f3 "$work/bare.txt" | median)

echo "Bare Raylib-cs window: first frame $bare_first ms, complete $bare_complete ms, $bare_mb MB resident once idle (median of $(wc -l <"$work/bare.txt"))."
echo
echo "| habits | years | answers | Habits.dat (MB) | first frame (ms) | x bare | complete frame (ms) | x bare | resident once idle (MB) | x bare | in memory (B an answer) | read (ms) | save, writer (ms) | save, frame loop (ms) | month query (ms) | list opening (ms) |"
echo "|---|---|---|---|---|---|---|---|---|---|---|---|---|---|---|---|"
for habits in $habit_counts; do
  for years in $year_counts; do
    data="$work/data"
    rm -rf "$data"
    "$probe" window history "$data/Morvanta" "$habits" "$years"
    rm -f "$work/cell.txt"
    for run in $(seq "$runs"); do
      home="$work/home-$run"
      rm -rf "$home"
      mkdir -p "$home"
      cp -r "$data/Morvanta" "$home/"
      startup "$home" "$work/app/Morvanta" >>"$work/cell.txt"
      rm -rf "$home"
    done
    first=$(cut -d' ' -f1 "$work/cell.txt" | median)
    complete=$(cut -d' ' -f2 "$work/cell.txt" | median)
    idle=$(cut -d' ' -f3 "$work/cell.txt" | median)
    read -r _ answers _ file _ bytes _ load _ save _ queue _ month _ list < <("$probe" window scale "$data/Morvanta")
    awk -v h="$habits" -v y="$years" -v a="$answers" -v f="$file" -v fi="$first" -v c="$complete" -v i="$idle" \
      -v bf="$bare_first" -v bc="$bare_complete" -v bm="$bare_mb" -v l="$load" -v s="$save" -v q="$queue" -v m="$month" -v li="$list" -v b="$bytes" \
      'BEGIN {printf "| %s | %s | %s | %s | %.0f | %.2f | %.0f | %.2f | %.0f | %.2f | %s | %s | %s | %s | %s | %s |\n", h, y, a, f, fi, fi / bf, c, c / bc, i, i / bm, b, l, s, q, m, li}'
  done
done
