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

# shot NAME FRAME "caption" SETUP -- game arguments...
#   SETUP: "first" (a first start), "returning" (help seen), "muted" (help seen, sound muted), or a
#   settings.json of its own ({ ... }); with "+LEVEL" after it (two-balls, one-ball-one-life,
#   one-ball-two-lives: a saved level from scripts/screen-levels) the storage folder holds that level
#   to --resume, and with "+played" or "+daily" the folder first keeps a game played headless (by the
#   built-in player, or the day's challenge), so the statistics, watching and practice have a game;
#   with "+network" it keeps a match played over loopback by two headless programs.
shot() {
    local name=$1 frame=$2 caption=$3 setup=$4
    shift 5
    local dir="$work/$name"
    mkdir -p "$dir"
    local settings=${setup%%+*} extra=""
    if [[ "$setup" == *+* ]]; then extra=${setup#*+}; fi
    case "$settings" in
        first) ;;
        returning) echo '{ "HelpShown": true }' > "$dir/settings.json" ;;
        muted) echo '{ "HelpShown": true, "Muted": true }' > "$dir/settings.json" ;;
        *) echo "$settings" > "$dir/settings.json" ;;
    esac
    case "$extra" in
        "") ;;
        played) "${game[@]}" --data-dir "$dir" --seed 5 --headless --frames 2400 --scene ClassicGame --autoplay >/dev/null 2>&1 ;;
        daily) "${game[@]}" --data-dir "$dir" --seed 5 --headless --frames 120 --click AgreeButton@3 --click DailyButton@10 >/dev/null 2>&1 ;;
        signedin) "${game[@]}" --data-dir "$dir" --seed 5 --headless --frames 30 --click AgreeButton@3 --click SignInButton@10 >/dev/null 2>&1 ;;
        network)
            # A match over loopback between two headless programs; this folder keeps the host's side.
            local port=$((20000 + RANDOM % 20000))
            "${game[@]}" --data-dir "$dir" --seed 5 --headless --autoplay --host "$port" --name Bea >/dev/null 2>&1 &
            local hosting=$!
            sleep 1
            "${game[@]}" --data-dir "$work/$name-joiner" --headless --autoplay --join "127.0.0.1:$port" --name "Ana the Joiner" >/dev/null 2>&1
            wait "$hosting" ;;
        *) cp "scripts/screen-levels/$extra.any" "$dir/level.any" ;;
    esac
    if [[ "$extra" == signedin ]]; then cp scripts/screen-levels/two-balls.any "$dir/level.any"; fi
    local seed=(--seed 3)
    if [[ " $* " == *" --replay "* || " $* " == *" --join "* ]]; then seed=(); fi
    "${runner[@]}" "${game[@]}" --data-dir "$dir" "${seed[@]}" "$@" --screenshot "$out/$name.png" --at-frame "$frame" \
        >/dev/null 2>"$dir/stderr" || { echo "screens: $name failed:" >&2; cat "$dir/stderr" >&2; exit 1; }
    printf '## %s\n\n![%s](screens/%s.png)\n\n' "$caption" "$caption" "$name" >> "$page"
    echo "$out/$name.png"
}

agree=(--click AgreeButton@3)
shot menu-first-start 40 "First start: the privacy card holds the menu" first --
shot menu 90 "The menu, with its demo below the buttons" first -- "${agree[@]}"
shot menu-muted 60 "Muted: the sign under the Stats control" muted -- "${agree[@]}"
shot level-selector 40 "The level selector: the levels not reached yet are locked" first -- "${agree[@]}" --click PlayButton@10
shot level-locked 40 "A press on a locked level says which level opens it" first -- "${agree[@]}" --click PlayButton@10 --click Level7@20
shot settings 40 "Settings: sound and music volume, and the switches" first -- "${agree[@]}" --click SettingsButton@10
shot statistics 40 "Statistics: the charts of every kept game" returning+played -- "${agree[@]}" --click StatsButton@10
shot statistics-games 40 "Statistics: the kept games, each to watch" returning+played -- "${agree[@]}" --click StatsButton@10 \
    --click StatsGamesButton@20
shot statistics-daily 40 "Statistics: the daily challenge's board and streak" returning+daily -- --click StatsButton@10 \
    --click StatsDailyButton@20
shot watching 400 "Watching a kept game, with its bar of controls" returning+played -- "${agree[@]}" --click StatsButton@10 \
    --click StatsGamesButton@20 --click WatchButton1@30
shot leaderboards 40 "The local leaderboards" first -- "${agree[@]}" --click SignInButton@10 --click LeaderboardButton@20
shot achievements 40 "Achievements: the locked ones are listed with what unlocks them" first -- "${agree[@]}" \
    --click SignInButton@10 --click AchievementsButton@20
shot no-saved-level 22 "Continue without a saved level" first -- "${agree[@]}" --click ContinueButton@10
shot first-game-help 40 "The first game opens with its help: the controls, the rules, what the field shows" first -- --scene ClassicGame
shot level-intro 40 "A level begins: its banner, the loaded ball in the muzzle" returning -- --scene ClassicGame
shot play 400 "Playing: labelled counters, the field's edge and depth" muted -- --scene ClassicGame
shot symbols-aim-assist 430 "Colour-blind symbols and the aim assist: every colour its sign, the first ball the shot meets ringed" \
    '{ "HelpShown": true, "ColorBlindSymbols": true, "AimAssist": true }' -- --scene ClassicGame --aim 1,-3@400
shot clears 1300 "The built-in player clearing chains: one bold total each" returning -- --scene ClassicGame --autoplay
shot daily 60 "The daily challenge names its day" returning -- "${agree[@]}" --click DailyButton@10
shot daily-practice 60 "A later try that day is practice" returning+daily -- --click DailyButton@10
shot daily-results 560 "The daily challenge's results" returning -- "${agree[@]}" --click DailyButton@10 --click PauseButton@520 \
    --click EndGameButton@540
shot level-up 60 "A level won: its tally, \"Level up!\" and \"+1 Life\" each in a place of its own" returning+two-balls -- \
    --scene ClassicGame --resume --aim 0,0@5 --click ShootButton@30
shot level-up-banner 200 "Then the new level's banner, while its balls come in" returning+two-balls -- \
    --scene ClassicGame --resume --aim 0,0@5 --click ShootButton@30
shot achievement-unlocked 90 "An achievement announces itself when it is unlocked" returning+signedin -- \
    --click ContinueButton@10 --aim 0,0@30 --click ShootButton@60
shot lost-life 60 "A shot lost at the wall costs a life; play goes on" returning+one-ball-two-lives -- \
    --scene ClassicGame --resume --aim -8,-11@5 --click ShootButton@30
shot continue 420 "A continue bought with the video: the old texts are gone, \"+1 Life\" says what it gave" \
    returning+one-ball-one-life -- --scene ClassicGame --resume --aim -8,-11@5 --click ShootButton@30 \
    --click RewardVideoButton@100 --click AdCloseButton@405
shot pause 420 "Paused: the panel lists the keys" returning -- --scene ClassicGame --click PauseButton@400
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

# Over the network: the host's card waiting, and (while a headless host waits on the default port)
# the joiner's card with the match it found, and a match in the window against that host.
shot versus-host 40 "Versus over the network: the host's card, waiting for an opponent" first -- "${agree[@]}" \
    --click VersusButton@10 --click HostMatchButton@20
network_host() {
    mkdir -p "$work/network-host"
    echo '{ "HelpShown": true }' > "$work/network-host/settings.json"
    "${game[@]}" --data-dir "$work/network-host" --seed 4 --headless --autoplay --host 47230 --name Ann >/dev/null 2>&1 &
    host_pid=$!
    sleep 1
}
network_host
shot versus-join 150 "Versus over the network: the joiner's card, with the match it found" first -- "${agree[@]}" \
    --click VersusButton@10 --click JoinMatchButton@20
kill "$host_pid" 2>/dev/null || true
wait "$host_pid" 2>/dev/null || true
network_host
shot versus-network 1500 "Versus over the network: your field on the left, the other player's as it plays there" returning -- \
    "${agree[@]}" --join 127.0.0.1:47230 --name Ben --autoplay
kill "$host_pid" 2>/dev/null || true
wait "$host_pid" 2>/dev/null || true
shot versus-network-matches 40 "Versus: a match over the network kept on the Matches page, with the opponent's name" returning+network -- \
    "${agree[@]}" --click StatsButton@10 --click StatsMatchesButton@20
shot versus-network-watch 900 "Versus: a kept network match watched, each field from its owner's frames" returning+network -- \
    "${agree[@]}" --click StatsButton@10 --click StatsMatchesButton@20 --click WatchMatchButton1@30
