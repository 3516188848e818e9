#!/usr/bin/env bash
# Renders the game's screens (help, options and the level editor among them) at three window shapes (or the ones given) into a folder, for looking at the layout:
#   tools/screens.sh [OUT_DIR] [WxH ...]        (default /tmp/ombravex-screens; 1280x720 800x600 720x1280)
# All six shapes the layout holds at: tools/screens.sh DIR 1280x720 1920x1080 2560x1440 800x600 720x1280 1080x1920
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
no_lives='{"int": {"GlobalLives": 0, "LevelUnlocked": 1}}'
third_launch='{"int": {"GameLaunchCount": 2}}'
large_text='{"int": {"TextSize": 150}}'
colour_safe='{"int": {"ColourSafe": 1, "LevelUnlocked": 12, "GlobalLives": 3}}'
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
    # PLAY with no lives left: the offer says so and offers practice; declined, the line shows over the menu.
    shot nolives "$shape" 260 "$no_lives" "200 click PlayButton" &
    shot nolivesmessage "$shape" 330 "$no_lives" "200 click PlayButton
250 click SkipRewardButton" &
    shot adfailed "$shape" 330 "" "240 click BonusButton
280 click RewardButton0" --ads fail &
    wait
    shot pause "$shape" 300 "" "200 click PlayButton
260 key p down
262 key p up" &
    shot count "$shape" 330 "" "200 click PlayButton
230 press
236 release
260 key p down
262 key p up
300 click ResumeButton" &
    shot banner "$shape" 300 "$third_launch" "# the banner shows from the third launch" &
    wait
    shot bannerplay "$shape" 300 "$third_launch" "200 click PlayButton" --autoplay &
    shot practice "$shape" 460 "" "200 click LevelFirstButton
400 click PlayButton" &
    # A reward taken in practice: its lives are kept for the levels, and the HUD says so.
    shot practicesaved "$shape" 960 "" "200 click LevelFirstButton
400 click PlayButton
430 press
436 release
500 click GameBonusButton
530 click RewardButton0
870 click AdCloseButton
910 click AcceptRewardButton" &
    wait
    # Help and options, and the same at the largest text size; the colour-safe palette in play.
    shot help "$shape" 260 "" "200 click HelpButton" &
    shot helppowerups "$shape" 260 "" "200 click HelpButton
210 click HelpNextButton" &
    shot options "$shape" 260 "" "200 click OptionsButton" &
    shot keys "$shape" 260 "" "200 click OptionsButton
210 click OptionControlsButton" &
    wait
    shot help150 "$shape" 260 "$large_text" "200 click HelpButton
210 click HelpNextButton
220 click HelpNextButton" &
    shot options150 "$shape" 260 "$large_text" "200 click OptionsButton" &
    shot menu150 "$shape" 240 "$large_text" "# the menu at 150 % text" &
    shot colourlaunch "$shape" 330 "$colour_safe" "300 click PlayButton" &
    wait
    # The level editor from the menu: a row painted with the keys, then the question on leaving and the list of packs.
    paint="$(for i in $(seq 0 7); do printf '%d key enter down\n%d key enter up\n%d key right down\n%d key right up\n' \
        $((230 + 4 * i)) $((231 + 4 * i)) $((232 + 4 * i)) $((233 + 4 * i)); done)"
    shot editor "$shape" 280 "" "200 click EditorButton
$paint" &
    shot editorleave "$shape" 300 "" "200 click EditorButton
$paint
280 click EditorBackButton" &
    shot editoropen "$shape" 240 "" "200 click EditorButton
220 click EditorOpenButton" &
    wait
done
