#!/usr/bin/env bash
# Plays a newcomer's first minutes in the game window under a virtual screen, on a fresh data folder, and saves
# screenshots of every stage:
#   1. start, the start lines, the first-room lesson (the Sofa's icon, price tag, look, Apply), the Sofa's lines,
#      the coin counter and Play, level 1 played by the scripted hand and won, home again (the after-level choice);
#   2. (the same folder, with the coins of later levels) the rest of room 1 bought, the complete lines, the
#      celebration (word, items coming back, glow), the room-complete lesson and the Kitchen entered;
#   3. a restart: the Kitchen opens, the Living Room complete in the pager.
# Usage: tools/Newcomer/newcomer.sh [OUT_DIR]   (needs xvfb-run; builds the Debug desktop host first when it is
# missing or older than a source file, and uses it as it is otherwise, as right after CI's Debug build)
set -euo pipefail
root="$(cd "$(dirname "$0")/../.." && pwd)"
out="${1:-$root/artifacts/newcomer}"
bin="$root/src/Nestcraft.Desktop/bin/Debug/net10.0"
host="$bin/Nestcraft.Desktop.dll"
command -v xvfb-run >/dev/null 2>&1 || { echo "needs xvfb-run (Debian: apt-get install xvfb xauth)" >&2; exit 2; }
# The newest of the host's own assemblies stands for its last build; content/ is read in place and needs none.
stamp=$(ls -t "$bin"/Nestcraft*.dll 2>/dev/null | head -1 || true)
if [ -z "$stamp" ] || [ ! -f "$host" ] || [ -n "$(find "$root/src" "$root/Directory.Build.props" \( -name bin -o -name obj \) -prune \
    -o \( -name '*.cs' -o -name '*.csproj' -o -name '*.props' \) -newer "$stamp" -print -quit)" ]; then
  echo "== building the Debug desktop host"
  dotnet build "$root/src/Nestcraft.Desktop" -c Debug -nologo -v q
fi
rm -rf "$out"
mkdir -p "$out"
export NESTCRAFT_DATA_DIR="$out/data"

run() { # WINDOW FRAMES LOG ARGS...
  local window="$1" frames="$2" log="$3"
  shift 3
  timeout 900 xvfb-run -a -s "-screen 0 1920x1080x24" dotnet "$host" --silent --window "$window" --frames "$frames" "$@" >"$log" 2>&1
}

# Repeated presses of one element over a span of frames (a press where nothing of that name is on screen only logs).
taps() { # NAME FIRST LAST STEP
  local f
  for f in $(seq "$2" "$4" "$3"); do printf -- '--tap %s:%s ' "$f" "$1"; done
}

echo "== stage 1: start, start lines, the first-room lesson, level 1"
# shellcheck disable=SC2046
NESTCRAFT_AUTOPLAY=1 run 1280x720 4200 "$out/stage1.log" \
  --tap 60:Play $(taps DialoguePanel 460 700 20) \
  --tap 720:TutorialTrigger --tap 770:TutorialTrigger --tap 870:TutorialTrigger --tap 920:TutorialTrigger \
  $(taps DialoguePanel 1050 1200 20) --tap 1250:BlockingPanel --tap 1330:TutorialTrigger \
  --tap 1450:ButtonPlay $(taps ButtonContinue 1800 3900 30) \
  --shot 50:"$out/01-start.png" --shot 455:"$out/02-start-line.png" --shot 715:"$out/03-lesson-sofa-icon.png" \
  --shot 765:"$out/04-lesson-price-tag.png" --shot 865:"$out/05-lesson-look.png" --shot 915:"$out/06-lesson-apply.png" \
  --shot 1045:"$out/07-sofa-line.png" --shot 1245:"$out/08-lesson-coins.png" --shot 1325:"$out/09-lesson-play.png" \
  --shot 1420:"$out/10-level-start.png" --shot 1700:"$out/11-level-1.png" --shot 4190:"$out/12-home-again.png"

echo "== stage 2: the rest of the Living Room, the celebration, the room-complete lesson, the Kitchen"
order=(rug window floor_lamp armchair coffee_table wall_art bookshelf plant side_table clock wall_shelf ceiling_lamp cushions cat_bed)
args=(--tap 60:Play)
f=300
# One item every 310 frames: its icon, the price tag, Apply, and taps for a line after the unlock (it comes 1 s
# later; the bars are out again before the next icon is pressed).
for id in "${order[@]}"; do
  args+=(--tap "$f:$id/icon" --tap "$((f + 25)):PriceTag" --tap "$((f + 115)):Apply")
  [ "$id" = cat_bed ] && break
  for d in 210 230 250 270; do args+=(--tap "$((f + d)):DialoguePanel"); done
  f=$((f + 310))
done
last=$f
args+=(--shot "$((last + 20)):$out/13-last-item-tag.png" --shot 1460:"$out/14-buying.png")
# The last item's line and the two complete lines, then the celebration.
# shellcheck disable=SC2207
# Two presses a line (the first shows it whole, the second moves on); the last one starts the celebration.
args+=($(taps DialoguePanel "$((last + 230))" "$((last + 470))" 40))
args+=(--shot "$((last + 345)):$out/15-complete-line.png")
cel=$((last + 430))
args+=(--shot "$((cel + 110)):$out/16-celebration-word.png" --shot "$((cel + 560)):$out/17-celebration-items-back.png"
  --shot "$((cel + 1050)):$out/18-celebration-glow.png")
# The room-complete lesson: the pager, the Kitchen's page, Enter.
les=$((cel + 1200))
# shellcheck disable=SC2207
args+=($(taps TutorialTrigger "$les" "$((les + 400))" 50))
args+=(--shot "$((les - 5)):$out/19-lesson-rooms.png" --shot "$((les + 48)):$out/20-lesson-kitchen-page.png"
  --shot "$((les + 98)):$out/21-lesson-enter.png" --shot "$((les + 600)):$out/22-kitchen.png")
run 1280x720 "$((les + 620))" "$out/stage2.log" --dev-player coins=20000 "${args[@]}"

echo "== stage 3: a restart opens the Kitchen; the pager shows the Living Room complete"
run 1680x720 520 "$out/stage3.log" --tap 60:Play --shot 300:"$out/23-restart-kitchen.png" --tap 320:Rooms --shot 500:"$out/24-restart-pager.png"

fail=0
for png in "$out"/*.png; do python3 "$root/.ci/check_png.py" "$png" >/dev/null || { echo "blank or missing: $png"; fail=1; }; done
grep -q "Loading scene Match3Scene" "$out/stage1.log" || { echo "stage 1 never reached level 1"; fail=1; }
grep -q "Dialogue: room1_complete_dialogue_2" "$out/stage2.log" || { echo "stage 2 never completed the Living Room"; fail=1; }
grep -q "Load assetbundle sucessful : room_02.zip" "$out/stage2.log" || { echo "stage 2 never entered the Kitchen"; fail=1; }
grep -q "Load assetbundle sucessful : room_02.zip" "$out/stage3.log" || { echo "the restart did not open the Kitchen"; fail=1; }
ls "$out"/*.png | wc -l | xargs echo "screenshots:"
exit $fail
