#!/usr/bin/env bash
# Renders the game's main screens at three window shapes into a folder, for looking at the layout:
#   tools/screens.sh [OUT_DIR] [WxH ...]        (default /tmp/ombravex-screens; 1280x720 800x600 720x1280)
# Each screen is a run of the game scene under xvfb-run with scripted input, a fresh data folder and a frame
# cap, ending in a screenshot: OUT_DIR/SHAPE/NAME.png. Needs xvfb-run and a built game (dotnet build).
set -euo pipefail

root="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
out="${1:-/tmp/ombravex-screens}"
shift || true
shapes=("$@")
[ ${#shapes[@]} -eq 0 ] && shapes=(1280x720 800x600 720x1280)
game="$root/src/Ombravex/bin/Debug/net10.0/Ombravex.dll"
[ -f "$game" ] || { echo "build the game first: dotnet build" >&2; exit 1; }
command -v xvfb-run >/dev/null || { echo "xvfb-run is needed" >&2; exit 1; }

# One screen: NAME SHAPE FRAMES SETTINGS-JSON SCRIPT [EXTRA OPTIONS...]
shot() {
    local name=$1 shape=$2 frames=$3 settings=$4 script=$5
    shift 5
    local w=${shape%x*} h=${shape#*x}
    local work
    work="$(mktemp -d)"
    mkdir -p "$work/data" "$out/$shape"
    [ -n "$settings" ] && printf '%s\n' "$settings" > "$work/data/settings.json"
    [ -n "${SCORES:-}" ] && printf '%s\n' "$SCORES" > "$work/data/scores.json"
    printf '%s\n' "$script" > "$work/input.txt"
    if ! xvfb-run -a -s "-screen 0 ${w}x${h}x24" dotnet "$game" --scene Game --window "$shape" --fps 60 --seed 7 \
        --frames "$frames" --data-dir "$work/data" --input "$work/input.txt" --screenshot "$out/$shape/$name.png" "$@" \
        >"$work/log.txt" 2>&1; then
        echo "$shape $name: the run failed, see $work/log.txt" >&2
        return 1
    fi
    rm -rf "$work"
    echo "$out/$shape/$name.png"
}

# A game of one life whose only ball is missed: the paddle waits at the left edge once the ball is away.
lose() {
    local h=$1
    printf '100 pointer %d %d\n120 click PlayButton\n150 press\n156 release\n170 pointer 5 %d\n' $(( ${2} / 2 )) $(( h * 5 / 6 )) $(( h * 5 / 6 ))
}

one_life='{"int": {"GlobalLives": 1, "LevelUnlocked": 1, "HighScore": 100000}}'
no_record='{"int": {"GlobalLives": 1, "LevelUnlocked": 1}}'
best='{"scores": [{"score": 4200, "level": 3, "date": "2025-01-12"}, {"score": 2950, "level": 2, "date": "2025-01-10"}, {"score": 620, "level": 1, "date": "2025-01-09"}, {"score": 90, "level": 0, "date": "2025-01-08"}]}'

for shape in "${shapes[@]}"; do
    w=${shape%x*}
    h=${shape#*x}
    shot menu "$shape" 240 "" "# the menu of a new player" &
    shot launch "$shape" 260 "" "200 click PlayButton" &
    shot play "$shape" 900 "" "200 click PlayButton" --autoplay &
    wait
    shot gameover "$shape" 760 "$one_life" "$(lose "$h" "$w")" --ads unready &
    shot highscore "$shape" 760 "$no_record" "$(lose "$h" "$w")" --ads unready &
    SCORES="$best" shot scores "$shape" 860 "$one_life" "$(lose "$h" "$w")
820 click ScoresButton" --ads unready &
    wait
    shot reward "$shape" 300 "" "240 click BonusButton" &
    shot testad "$shape" 420 "" "240 click BonusButton
280 click RewardButton1" &
    shot confirm "$shape" 760 "" "240 click BonusButton
280 click RewardButton1
690 click AdCloseButton" &
    wait
done
