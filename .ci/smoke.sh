#!/usr/bin/env bash
# Window smoke test: opens the real window under Xvfb, plays a few frames of a scene, saves a
# screenshot and checks that the colours are where the scene puts them; then starts the game itself
# and plays a room of it with the frame-time and per-scene log (--stats), failing on any error it
# logs. Needs xvfb-run, Mesa's GL and python3; run with ALSOFT_DRIVERS=null (no sound device).
set -euo pipefail
cd "$(dirname "$0")/.."

export ALSOFT_DRIVERS="${ALSOFT_DRIVERS:-null}"
bin=src/Velt.Desktop/bin/Debug/net10.0/Velt.dll
[ -f "$bin" ] || dotnet build src/Velt.Desktop -c Debug -nologo -v q
command -v xvfb-run >/dev/null || { echo "smoke: xvfb-run is missing (apt-get install xvfb xauth)"; exit 1; }
if ! command -v python3 >/dev/null; then
  echo "smoke: installing python3 for the colour check"
  apt-get update -qq && DEBIAN_FRONTEND=noninteractive apt-get install -y -qq --no-install-recommends python3-minimal >/dev/null
fi

out="$(mktemp -d)"
trap 'rm -rf "$out"' EXIT
fixtures=tests/Velt.Desktop.Tests/Fixtures/render
status=0

shot() {   # name, then the game's arguments
  local name="$1"; shift
  echo "smoke: $name"
  if ! timeout 120 xvfb-run -a -s "-screen 0 1280x720x24" \
      dotnet "$bin" --windowed 1280x720 --data-dir "$out/data" --screenshot "$out/$name.png" "$@" >"$out/$name.log" 2>&1; then
    echo "smoke: $name: the game did not run to its last frame"; cat "$out/$name.log"; status=1; return
  fi
  [ -s "$out/$name.png" ] || { echo "smoke: $name: no screenshot"; cat "$out/$name.log"; status=1; return; }
  python3 .ci/smoke_check.py "$out/$name.png" "$fixtures/$name.probes" || status=1
}

shot Colors --content "$fixtures" --scene Colors --frames 5
shot Pixels --content "$fixtures" --scene Pixels --frames 5
shot PixelTV --content "$fixtures" --scene PixelTV --frames 5
shot Demo --content tests/content --scene Demo --frames 20
# a second start reads the rasterised art from the cache
shot Demo --content tests/content --scene Demo --frames 20

# the game itself: its start (the loading scene, then the main menu) and the bedroom with its opening
# playing, each with the frame-time log; an error in the game's log or output fails the run
game() {   # name, then the game's arguments
  local name="$1"; shift
  echo "smoke: game $name"
  local data="$out/game-$name"
  if ! timeout 180 xvfb-run -a -s "-screen 0 1280x720x24" \
      "${run[@]}" --windowed 1280x720 --data-dir "$data" --stats --screenshot "$out/$name.png" "$@" >"$out/$name.log" 2>&1; then
    echo "smoke: $name: the game did not run to its last frame"; cat "$out/$name.log"; status=1; return
  fi
  grep -E "^(stats|scene):" "$out/$name.log" || { echo "smoke: $name: no frame-time log"; status=1; }
  if grep -hE "\[error\]|Unhandled exception|   at Velt\." "$data/velt.log" "$out/$name.log"; then
    echo "smoke: $name: the game logged an error"; status=1
  fi
  python3 .ci/smoke_check.py "$out/$name.png" ".ci/probes/$name.probes" || status=1
}

run=(dotnet "$bin")
game MainMenu --frames 240
game Set1 --scene Set1 --frames 300
# the README's start command: the installed form, built once and compiled ahead of time
run=(./velt)
game MainMenu --frames 240

# a walkthrough of the test room played in the window (fixed points scale to the window's size)
echo "smoke: walkthrough testroom in a 1280x720 window"
if ! timeout 180 xvfb-run -a -s "-screen 0 1280x720x24" \
    dotnet "$bin" --windowed 1280x720 --data-dir "$out/walk" --content tests/content --play tests/content/walkthroughs/testroom.yaml >"$out/walk.log" 2>&1; then
  grep -E "^walkthrough|error" "$out/walk.log" || tail -20 "$out/walk.log"
  status=1
else
  grep "^walkthrough" "$out/walk.log"
fi

[ "$status" = 0 ] && echo "smoke: passed" || echo "smoke: FAILED"
exit "$status"
