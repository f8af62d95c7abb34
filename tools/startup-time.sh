#!/usr/bin/env bash
# Start-up of one way of running the windowed game: from the command's launch to its first frame and to
# the main menu, through the automation driver, in a fresh settings folder past the first run each time
# (loopback only, no sound device). Prints the medians and minimums of the runs.
# Usage: tools/startup-time.sh [--runs N] COMMAND...      e.g.
#   tools/startup-time.sh artifacts/stage/Velmora-0.2.0-linux-x64/Velmora
#   tools/startup-time.sh dotnet run --project src/Velmora --
# Needs a display (DISPLAY, e.g. Xvfb); --automation is added to the command.
set -euo pipefail

runs=7
if [[ ${1:-} == --runs ]]; then runs=$2; shift 2; fi
[[ $# -gt 0 ]] || { echo "usage: tools/startup-time.sh [--runs N] COMMAND..." >&2; exit 2; }
[[ -n ${DISPLAY:-} ]] || { echo "startup-time: needs DISPLAY (e.g. Xvfb :N and DISPLAY=:N)" >&2; exit 2; }

now() { date +%s%N; }
median() { sort -n | awk '{ v[NR] = $1 } END { print (NR % 2 ? v[(NR + 1) / 2] : (v[NR / 2] + v[NR / 2 + 1]) / 2) }'; }

first=() menu=()
for _ in $(seq "$runs"); do
  config=$(mktemp -d)
  printf '{"Idioma":"ES","Tutorial":"true","Sonido":0.5}' >"$config/settings.json"
  started=$(now)
  coproc game { VELMORA_CONFIG_DIR=$config VELMORA_LOOPBACK=1 ALSOFT_DRIVERS=null exec "$@" --automation 2>/dev/null; }
  echo '{"cmd":"wait","frames":0,"id":1}' >&"${game[1]}"
  read -r -t 120 answer <&"${game[0]}"
  first+=($(( ($(now) - started) / 1000000 )))
  echo '{"cmd":"wait","for":{"cmd":"scene"},"value":"Menu_principal","timeout":60,"id":2}' >&"${game[1]}"
  read -r -t 120 answer <&"${game[0]}"
  [[ $answer == *'"ok":true'* ]] || { echo "startup-time: no main menu: $answer" >&2; exit 1; }
  menu+=($(( ($(now) - started) / 1000000 )))
  echo '{"cmd":"quit","id":3}' >&"${game[1]}"
  wait "$game_PID" || true
  rm -rf "$config"
done
echo "startup-time: $* ($runs runs): first frame $(printf '%s\n' "${first[@]}" | median) ms (min $(printf '%s\n' "${first[@]}" | sort -n | head -1)), main menu $(printf '%s\n' "${menu[@]}" | median) ms (min $(printf '%s\n' "${menu[@]}" | sort -n | head -1))"
