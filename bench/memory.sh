#!/usr/bin/env bash
# Peak resident memory of the game and of the bare baseline program (bench/Ombravex.Baseline), as the bench
# README quotes it:
#
#   bench/memory.sh [--seconds S] [--start-seconds T] [--frames N] [--runs R] [--game EXE]
#                                       defaults: 30 s, 300 s, 36000 frames, 1 run, the Release build
#
# Builds both in Release, then measures, R times each:
#   - the game headless for N autoplay frames from its first scene (the intros, then play), and straight into
#     play (--scene Game);
#   - under Xvfb, in one 1280 x 720 display: the game windowed in play (--scene Game --autoplay) in a 1280 x 720
#     window, the baseline's size, for S seconds,
#     then the game windowed from its first scene (intros, then play, as a player starts) for T seconds,
#     then the baseline program drawing its 81 cubes for S seconds, and the ratios of the two games to it.
# Each figure is the process's peak resident size, as GNU time reports it ("Maximum resident set size"); the
# windowed game is stopped by timeout after S seconds. Needs xvfb-run and /usr/bin/time.
set -euo pipefail
root=$(cd "$(dirname "$0")/.." && pwd)
seconds=30
start_seconds=300
frames=36000
game=
runs=1
inner=false
while [ $# -gt 0 ]; do
  case "$1" in
    --seconds) seconds=$2; shift 2 ;;
    --start-seconds) start_seconds=$2; shift 2 ;;
    --game) game=$2; shift 2 ;;
    --frames) frames=$2; shift 2 ;;
    --runs) runs=$2; shift 2 ;;
    --in-display) inner=true; shift ;;
    -h|--help) sed -n '2,17p' "$0" | sed 's/^# \{0,1\}//'; exit 0 ;;
    *) echo "memory.sh: unknown argument \"$1\"" >&2; exit 2 ;;
  esac
done
built=false
if [ -z "$game" ]; then game="$root/src/Ombravex/bin/Release/net10.0/Ombravex"; built=true; fi
baseline="$root/bench/Ombravex.Baseline/bin/Release/net10.0/Ombravex.Baseline"
data=$(mktemp -d)
trap 'rm -rf "$data"' EXIT

# Peak resident size in MB of one run of the command (whatever it exits with: timeout ends the windowed game).
peak() {
  { /usr/bin/time -v "$@" 2>&1 >/dev/null || true; } | awk '/Maximum resident set size/ { printf "%.1f", $6 / 1024 }'
}

if $inner; then
  for i in $(seq "$runs"); do
    # The baseline's window is 1280 x 720; the game's first window would be 80 % of the screen.
    g=$(peak timeout "$seconds" "$game" --scene Game --autoplay --window 1280x720 --data-dir "$data/window")
    s=$(peak timeout "$start_seconds" "$game" --autoplay --window 1280x720 --data-dir "$data/start-window")
    b=$(peak "$baseline" "$seconds")
    echo "load average: $(cat /proc/loadavg)"
    echo "windowed, in play, ${seconds} s: game $g MB, baseline $b MB, ratio $(awk -v g="$g" -v b="$b" 'BEGIN { printf "%.2f", g / b }')"
    echo "windowed, from the first scene, ${start_seconds} s: game $s MB, ratio $(awk -v g="$s" -v b="$b" 'BEGIN { printf "%.2f", g / b }')"
  done
  exit 0
fi

if $built; then dotnet build -c Release -nologo -v quiet "$root/src/Ombravex/Ombravex.csproj" >/dev/null; fi
dotnet build -c Release -nologo -v quiet "$root/bench/Ombravex.Baseline/Ombravex.Baseline.csproj" >/dev/null
echo "machine: $(nproc) cpus, $(awk '/MemTotal/ { printf "%.0f GiB", $2 / 1048576 }' /proc/meminfo), .NET $(dotnet --list-runtimes | awk '/NETCore.App/ { v = $2 } END { print v }')"
for i in $(seq "$runs"); do
  echo "headless, ${frames} autoplay frames from the first scene: $(peak "$game" --headless --autoplay --frames "$frames" --data-dir "$data/start") MB"
  echo "headless, ${frames} autoplay frames in play: $(peak "$game" --headless --scene Game --autoplay --frames "$frames" --data-dir "$data/play") MB"
done
xvfb-run -a -s "-screen 0 1280x720x24" "$0" --in-display --seconds "$seconds" --start-seconds "$start_seconds" --runs "$runs" --game "$game"
