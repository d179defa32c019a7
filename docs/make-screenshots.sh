#!/usr/bin/env bash
# Regenerates the README's pictures (docs/screenshots/*.png) from the game's own screenshot mode: the
# menu and each minigame at its telling moment, reached by the game itself (--at), which answers a first
# launch's questions the way a player would. Fixed seed, fixed frames, a fresh data directory, one window size, so the same build
# gives the same pictures. Needs a display: uses $DISPLAY when set, else runs under xvfb-run.
set -euo pipefail
cd "$(dirname "$0")/.."

out=docs/screenshots
size=1280x720
seed=1
mkdir -p "$out"

dotnet build src/desktop -c Release -v quiet -nologo >/dev/null
game=(dotnet src/desktop/bin/Release/net10.0/PocketTrials.dll)
if [ -z "${DISPLAY:-}" ]; then
  command -v xvfb-run >/dev/null || { echo "no display and no xvfb-run (apt-get install xvfb xauth)" >&2; exit 1; }
  game=(xvfb-run -a -s "-screen 0 1600x1000x24" "${game[@]}")
fi

data=$(mktemp -d)
trap 'rm -rf "$data"' EXIT

shot() { # name, then the game's options
  local name=$1; shift
  rm -rf "$data"/*
  "${game[@]}" --data-dir "$data" --seed "$seed" --size "$size" --mute --screenshot "$out/$name.png" "$@"
  echo "$out/$name.png"
}

shot menu --at idle
# One picture per minigame, at the first moment it lists (see each minigame's *Moments.cs).
shot red-light --minigame red-light --at red-light
shot glass-bridge --minigame glass-bridge --at reveal
shot tug-of-war --minigame tug-of-war --at pull
shot candy-breaker --minigame candy-breaker --at breaking
shot knife-throwing --minigame knife-throwing --at throw
