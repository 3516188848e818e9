#!/usr/bin/env bash
# CPU time per drawn frame in play: the packaged 3D peer (briquolo, from Debian) and our game, one after the
# other in one 1280 x 720 Xvfb display with the software GL, ROUNDS times (default 2):
#   bench/peer-cpu.sh [ROUNDS]
# Each process's user + system time (all its threads: the software GL draws on several) over 10 s of play,
# divided by the frames it drew in that time. The peer draws as fast as it can; its frames are counted by a
# small library preloaded into it that counts its buffer swaps. Ours runs at its cap of 60 a second. Needs
# briquolo, xvfb-run, xdotool, a C compiler and a Release build (dotnet build -c Release). Prints the load average
# beside each figure: on a busy machine every figure grows, so read the ratio of one round.
set -euo pipefail

root="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
rounds="${1:-2}"
game="$root/src/Ombravex/bin/Release/net10.0/Ombravex.dll"
peer=/usr/games/briquolo
[ -f "$game" ] || { echo "build the game first: dotnet build -c Release" >&2; exit 1; }
[ -x "$peer" ] || { echo "the peer is not installed: apt-get install briquolo" >&2; exit 1; }
for tool in xvfb-run xdotool cc; do
    command -v "$tool" >/dev/null || { echo "$tool is needed" >&2; exit 1; }
done

if [ -z "${PEER_CPU_DISPLAY:-}" ]; then
    # Everything below runs inside one display.
    PEER_CPU_DISPLAY=1 exec xvfb-run -a -s "-screen 0 1280x720x24" "$0" "$rounds"
fi

work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
cat > "$work/swaps.c" <<'EOF'
#define _GNU_SOURCE
#include <dlfcn.h>
#include <stdio.h>
#include <stdlib.h>
#include <time.h>
/* Every 30th swap: the count, the wall clock and the process's CPU time, one line each. */
static long frames;
static FILE *out;
static void tick(void)
{
    frames++;
    if (!out) { const char *p = getenv("SWAPS_FILE"); out = fopen(p ? p : "/dev/null", "w"); }
    struct timespec t, c;
    clock_gettime(CLOCK_MONOTONIC, &t);
    clock_gettime(CLOCK_PROCESS_CPUTIME_ID, &c);
    if (out && frames % 30 == 0) { fprintf(out, "%ld %.6f %.6f\n", frames, t.tv_sec + t.tv_nsec * 1e-9, c.tv_sec + c.tv_nsec * 1e-9); fflush(out); }
}
void SDL_GL_SwapBuffers(void) { static void (*real)(void); if (!real) real = dlsym(RTLD_NEXT, "SDL_GL_SwapBuffers"); tick(); real(); }
void SDL_GL_SwapWindow(void *w) { static void (*real)(void *); if (!real) real = dlsym(RTLD_NEXT, "SDL_GL_SwapWindow"); tick(); real(w); }
EOF
cc -shared -fPIC -O2 -o "$work/swaps.so" "$work/swaps.c" -ldl
# The peer's own settings: windowed at the display's size, no frame cap of its own.
mkdir -p "$work/home/.briquolo"
printf 'MouseSpeed 5\nKeyboardSpeed 5\nMaxFPS 0\nFPS 0\nFullscreen 0\nResolutionY 720\nResolutionX 1280\n' > "$work/home/.briquolo/config"

load() { cut -d' ' -f1 /proc/loadavg; }
cpu_ticks() { awk '{print $14 + $15}' "/proc/$1/stat"; }
ticks=$(getconf CLK_TCK)

peer_round() {
    HOME="$work/home" LD_PRELOAD="$work/swaps.so" SWAPS_FILE="$work/swaps.txt" "$peer" > "$work/peer.log" 2>&1 &
    local pid=$!
    # Its menu: start a game, take the first level, launch the ball.
    sleep 4; xdotool key Return; sleep 1.5; xdotool key Return; sleep 1.5; xdotool mousemove 640 400 click 1; sleep 2
    local from to
    from=$(tail -1 "$work/swaps.txt"); sleep 10; to=$(tail -1 "$work/swaps.txt")
    if ! kill "$pid" 2>/dev/null; then
        # It has been seen to crash now and then under load: that round has no figure.
        echo "peer: it ended by itself during the round (see its log: $(tail -1 "$work/peer.log")); no figure"
        wait "$pid" 2>/dev/null || true
        return 0
    fi
    wait "$pid" 2>/dev/null || true
    echo "$from $to" | awk -v l="$(load)" '{f = $4 - $1; printf "peer: %d frames in %.2f s (%.0f a second), CPU %.2f s: %.2f ms a frame (load %s)\n", f, $5 - $2, f / ($5 - $2), $6 - $3, 1000 * ($6 - $3) / f, l}'
}

ours_round() {
    mkdir -p "$work/data"
    echo "200 click PlayButton" > "$work/input.txt"
    local start
    start=$(date +%s.%N)
    dotnet "$game" --scene Game --window 1280x720 --fps 60 --seed 7 --autoplay --frames 1320 \
        --data-dir "$work/data" --input "$work/input.txt" > "$work/ours.log" 2>&1 &
    local pid=$!
    sleep 9
    local t0 c0 t1 c1
    t0=$(date +%s.%N); c0=$(cpu_ticks "$pid"); sleep 10; t1=$(date +%s.%N); c1=$(cpu_ticks "$pid")
    wait "$pid"
    # The whole run (1320 frames and the start-up) tells whether it held its 60 a second.
    echo "$t0 $t1 $c0 $c1 $ticks $start $(date +%s.%N)" | awk -v l="$(load)" '{w = $2 - $1; c = ($4 - $3) / $5; printf "ours: %.0f frames in %.2f s at 60 a second (1320 in %.1f s with the start-up), CPU %.2f s: %.2f ms a frame (load %s)\n", w * 60, w, $7 - $6, c, 1000 * c / (w * 60), l}'
}

for _ in $(seq "$rounds"); do
    peer_round
    ours_round
done
