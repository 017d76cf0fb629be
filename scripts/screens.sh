#!/usr/bin/env bash
# Remakes docs/screens/*.png and docs/screens.md from scripted runs of the game in a window (under a
# virtual display when none is set): one run per state, each in a fresh storage folder, with the
# clicks and aims that lead there. Run it after a change to what is drawn, and look at the pictures.
set -euo pipefail
cd "$(dirname "$0")/.."

out=docs/screens
mkdir -p "$out"
dotnet build src/Vexamo.Desktop -c Release -v quiet -nologo >/dev/null
game=(dotnet src/Vexamo.Desktop/bin/Release/net10.0/Vexamo.Desktop.dll)
runner=()
if [ -z "${DISPLAY:-}" ]; then runner=(xvfb-run -a -s "-screen 0 1280x1024x24"); fi

work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
page="$out/../screens.md"
{
    echo "# Screens"
    echo
    echo "Every state of the game as it is drawn, made by \`scripts/screens.sh\` from scripted runs (the"
    echo "seed, clicks and aims of each are in the script), so they can be made again after every change."
    echo
} > "$page"

# shot NAME FRAME "caption" [setup] -- game arguments...
#   setup: "returning" (help seen) or "muted" (help seen, sound muted); anything else is a first start
shot() {
    local name=$1 frame=$2 caption=$3 setup=$4
    shift 5
    local dir="$work/$name"
    mkdir -p "$dir"
    case "$setup" in
        returning) echo '{ "HelpShown": true }' > "$dir/settings.json" ;;
        muted) echo '{ "HelpShown": true, "Muted": true }' > "$dir/settings.json" ;;
    esac
    local seed=(--seed 3)
    if [[ " $* " == *" --replay "* ]]; then seed=(); fi
    "${runner[@]}" "${game[@]}" --data-dir "$dir" "${seed[@]}" "$@" --screenshot "$out/$name.png" --at-frame "$frame" \
        >/dev/null 2>"$dir/stderr" || { echo "screens: $name failed:" >&2; cat "$dir/stderr" >&2; exit 1; }
    printf '## %s\n\n![%s](screens/%s.png)\n\n' "$caption" "$caption" "$name" >> "$page"
    echo "$out/$name.png"
}

agree=(--click AgreeButton@3)
shot menu-first-start 40 "First start: the privacy card holds the menu" first --
shot menu 90 "The menu, with its demo below the buttons" first -- "${agree[@]}"
shot level-selector 40 "The level selector" first -- "${agree[@]}" --click PlayButton@10
shot settings 40 "Settings" first -- "${agree[@]}" --click SettingsButton@10
shot leaderboards 40 "The local leaderboards" first -- "${agree[@]}" --click SignInButton@10 --click LeaderboardButton@20
shot no-saved-level 22 "Continue without a saved level" first -- "${agree[@]}" --click ContinueButton@10
shot first-game-help 40 "The first game opens with its help" first -- --scene ClassicGame
shot level-intro 40 "A level begins: its banner, the loaded ball in the muzzle" returning -- --scene ClassicGame
shot play 400 "Playing: labelled counters, the field's edge and depth" muted -- --scene ClassicGame
shot clears 1300 "The built-in player clearing chains: one bold total each" returning -- --scene ClassicGame --autoplay
shot pause 420 "Paused" returning -- --scene ClassicGame --click PauseButton@400
shot level-saved 425 "Saving from the pause panel: the answer stands above it" returning -- \
    --scene ClassicGame --click PauseButton@400 --click SaveLevelButton@410
shot results-before-leaving 430 "Ending a game from the pause panel shows its results first" returning -- \
    --scene ClassicGame --click PauseButton@400 --click EndGameButton@410
# Three shots along the bottom, under every ball, each lost at the wall: recorded headless, then
# replayed in the window, where a replay's input is all the input (the real pointer stays out).
lost=(--scene ClassicGame --aim -8,-11@5 --click ShootButton@400 --click ShootButton@440 --click ShootButton@480)
record() {
    local name=$1 frames=$2
    shift 2
    mkdir -p "$work/record-$name"
    echo '{ "HelpShown": true }' > "$work/record-$name/settings.json"
    "${game[@]}" --data-dir "$work/record-$name" --seed 3 --headless --frames "$frames" "$@" --record "$work/$name.replay" >/dev/null 2>&1
}
record lost 600 "${lost[@]}"
record ended 700 "${lost[@]}" --click EndGameButton@580
shot game-over 560 "Game over: the results card" returning -- --replay "$work/lost.replay"
shot sponsor-break 640 "The sponsor break on the way back to the menu" returning -- --replay "$work/ended.replay"
shot developer-tools 30 "The developer tools" returning -- --dev --scene Dev

# Versus: the setup card, a match with balls on their way to both fields, and the match card at
# the end of the same match (a captured match steps 1/60 s a frame, so these frames are those of
# `--headless --versus normal --autoplay --seed 3`).
shot versus-setup 40 "Versus: the setup card" first -- "${agree[@]}" --click VersusButton@10
shot versus-match 5880 "Versus: balls on their way to both fields, counted by the burst sign" returning -- --versus normal --autoplay
shot versus-card 20535 "Versus: the match card, every round of both fields and the winner" returning -- --versus normal --autoplay
