#!/usr/bin/env bash
# The benchmark in one command (tools/Bench, Release): start-up, frame figures, allocations and memory of the
# windowed game against an empty MonoGame window; round trips on loopback against raw LiteNetLib; a soak of
# matches between two device processes. The game measured is the one players run: published for this machine as
# tools/release.sh publishes it (tools/publish.sh: self-contained, ReadyToRun); the empty window is published the
# same way, and measured once more as a plain build run by dotnet. The board device gets an Xvfb display of its
# own (two windows on one Xvfb server slow each other down); without DISPLAY the rest gets one too. Displays it
# starts (the first free from $BENCH_FIRST_DISPLAY, default 77) are stopped on exit.
# Arguments go to the tool: [--runs N] [--startup-runs N] [--matches N] [--count N] [--relay-delay MS]
# [--relay-jitter MS] [--relay-loss P]
set -euo pipefail

here=$(cd "$(dirname "$0")" && pwd)
xpids=()
published=$(mktemp -d "${TMPDIR:-/tmp}/velmora-bench-publish-XXXXXX")
trap 'for pid in "${xpids[@]}"; do kill "$pid" 2>/dev/null || true; done; rm -rf "$published"' EXIT

case $(uname -m) in
  x86_64) rid=linux-x64 ;;
  aarch64) rid=linux-arm64 ;;
  *) echo "bench: no runtime identifier for $(uname -m)" >&2; exit 2 ;;
esac

next=${BENCH_FIRST_DISPLAY:-77} # another run on this machine can start its displays elsewhere
start_display() { # starts Xvfb on the next free display from $next and sets $started to it, e.g. :77
  local n=$next
  while [[ -e /tmp/.X11-unix/X$n || -e /tmp/.X$n-lock ]]; do n=$((n + 1)); done
  Xvfb ":$n" -nolisten tcp -screen 0 1920x1080x24 >/dev/null 2>&1 &
  xpids+=($!)
  for _ in $(seq 50); do [[ -e /tmp/.X11-unix/X$n ]] && break; sleep 0.1; done
  [[ -e /tmp/.X11-unix/X$n ]] || { echo "bench: Xvfb :$n did not start" >&2; exit 1; }
  next=$((n + 1))
  started=":$n"
}

board=()
if command -v Xvfb >/dev/null; then
  if [[ -z ${DISPLAY:-} ]]; then start_display; export DISPLAY=$started; fi
  start_display
  board=(--board-display "$started")
elif [[ -z ${DISPLAY:-} ]]; then
  echo "bench: needs a display: set DISPLAY or install Xvfb" >&2
  exit 2
fi

echo "bench: publishing the game and the empty window for $rid" >&2
"$here/publish.sh" "$rid" "$published/game"
# The empty window is this tool's; packaged the same way (the game's project sets these for its own publish).
dotnet publish "$here/Bench/Bench.csproj" -c Release -r "$rid" --self-contained -p:PublishReadyToRun=true -o "$published/empty" -nologo -v q
dotnet run -c Release --project "$here/Bench" -- --game "$published/game/Velmora" --empty-window "$published/empty/Bench" "${board[@]}" "$@"
