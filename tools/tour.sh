#!/usr/bin/env bash
# The first ten minutes of a new player, as numbered screenshots in docs/screenshots/tour/.
# Drives the real windowed game under xvfb from a fresh data folder: each run picks up the save the
# one before it left, and walks the menus with --tap as a player's finger would.
#   tools/tour.sh            build, play the tour, write the PNGs
#   tools/tour.sh --no-build play the tour with the build already there
set -euo pipefail
cd "$(dirname "$0")/.."
root=$PWD
out=$root/docs/screenshots/tour
[[ ${1:-} == --no-build ]] || dotnet build src/Desktop -c Release -nologo -clp:ErrorsOnly >/dev/null
game=$root/src/Desktop/bin/Release/net10.0/Zandrop
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
data=$work/data
command -v xvfb-run >/dev/null || { echo "xvfb-run is needed: apt-get install -y xvfb xauth" >&2; exit 1; }

# run NAME FRAMES [game options...]: one start of the game, a shot every 10 frames into $work/NAME/.
run() {
  local name=$1 frames=$2; shift 2
  mkdir -p "$work/$name"
  echo "tour: $name ($frames frames)"
  xvfb-run -a -s "-screen 0 1280x1024x24" "$game" --data-dir "$data" --seed 49 --frames "$frames" \
    --screenshot "$work/$name/f.png" --screenshot-every 10 "$@" >"$work/$name.log" 2>&1 ||
    { cat "$work/$name.log" >&2; exit 1; }
  grep -E '^(Warning|Error)' "$work/$name.log" | grep -v '\[Audio\]' >&2 || true
}

# keep NAME FRAME FILE: the shot of that frame of that run, as the tour's next picture.
n=0
keep() {
  n=$((n + 1))
  local to
  to=$(printf '%s/%02d-%s.png' "$out" "$n" "$3")
  cp "$work/$1/f-$(printf '%05d' "$2").png" "$to"
}

mkdir -p "$out"
rm -f "$out"/*.png

# First start: the splash, then straight into level 1 and its lesson; the autoplayer wins it and goes home.
run first 500 --autoplay --tap 480:Home
keep first 10 boot-splash
keep first 70 level-1-lesson
keep first 470 level-1-won

# The menu at first sight, then each page of the bar, the settings, the profile and the daily rewards.
run menu 1400 \
  --tap '300:SHOP Button' --tap '420:INVENTORY Button' --tap '540:EVENTS Button' --tap '660:RANK Button' \
  --tap '780:MAIN Button' --tap 840:Settings --tap 960:Close --tap 1020:Avatar --tap 1140:Close \
  --tap '1200:Daily Rewards Button'
keep menu 250 menu-first-sight
keep menu 400 shop
keep menu 520 inventory
keep menu 640 events
keep menu 760 rank
keep menu 940 settings
keep menu 1120 profile
keep menu 1380 daily-rewards

# Levels 2 and 3 from the menu's Play button; the autoplayer wins both.
run levels 1300 --autoplay --tap 700:Continue
keep levels 200 level-2
keep levels 600 level-2-won
keep levels 800 level-3
keep levels 1200 level-3-won

# A level left half way is lost and costs a life: the in-level settings, home, then leave. Five of
# them spend every life, and the next Play meets the out-of-lives pop-up.
taps=()
for t in 200 500 800 1100 1400; do
  taps+=(--tap "$t:Play" --tap "$((t + 150)):Settings" --tap "$((t + 190)):Home" --tap "$((t + 230)):Leave")
done
run losses 1900 "${taps[@]}" --tap 1700:Play
keep losses 420 leave-level
keep losses 490 level-lost
keep losses 1690 no-lives-left
keep losses 1890 out-of-lives

# TOUR_KEEP=DIR keeps every frame of every run there, to choose new frames from.
[[ -z ${TOUR_KEEP:-} ]] || cp -r "$work"/* "$TOUR_KEEP"/
# Every picture must show more than a flat colour.
for png in "$out"/*.png; do "$game" check-png "$png" >/dev/null || { echo "tour: $png shows nothing" >&2; exit 1; }; done
echo "tour: $n screenshots in ${out#"$root"/}"
