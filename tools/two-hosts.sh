#!/usr/bin/env bash
# Two real hosts: the windowed game in each of two network namespaces (plus a third for the faults),
# joined by a bridge of their own (10.213.0.0/24), each under its own Xvfb display and settings folder,
# finding each other by real LAN broadcast (the last match with broadcast dropped on the bridge by nftables, joined
# by the address the leaders show) and played by clicks through the automation driver, and one match each by
# keys and by gamepad buttons alone (tools/TwoHosts). Prints one line per step with its time; screenshots go to
# /tmp/velmora-two-hosts/<timestamp>/ (or $VELMORA_TWO_HOSTS_OUT). Everything it makes is removed on
# exit, whatever happens; the host's own interfaces are never touched.
# --cross DIR VERSION plays the players' packages of DIR instead (tools/release.sh's Windows and Linux
# ones, each unpacked into a fresh folder): Velmora.exe under Wine against the Linux build, one match
# with each as the leaders' device.
# Usage: tools/two-hosts.sh [--no-faults | --cross DIR VERSION]      exit 0 pass or skipped, 1 fail.
# VELMORA_TWO_HOSTS_DISPLAY: the first X display number to try (140).
set -euo pipefail

here=$(cd "$(dirname "$0")" && pwd)
faults=--faults
cross=()
case ${1:-} in
  --no-faults) faults= ;;
  --cross) faults= cross=("${2:?--cross needs the folder of the packages}" "${3:?--cross needs the version}") ;;
esac

if [[ $(id -u) -ne 0 ]]; then echo "two-hosts: skipped: needs root (network namespaces)"; exit 0; fi
if ! ip netns list >/dev/null 2>&1; then echo "two-hosts: skipped: 'ip netns' is unavailable"; exit 0; fi
if ! command -v Xvfb >/dev/null; then echo "two-hosts: skipped: Xvfb is not installed"; exit 0; fi
# The by-address match drops broadcast on the bridge between the hosts.
if [[ ${#cross[@]} -eq 0 ]] && ! command -v nft >/dev/null; then echo "two-hosts: skipped: nft (nftables) is not installed"; exit 0; fi
if [[ ${#cross[@]} -gt 0 ]]; then
  for tool in wine unzip; do command -v $tool >/dev/null || { echo "two-hosts: skipped: $tool is not installed"; exit 0; }; done
fi

out=${VELMORA_TWO_HOSTS_OUT:-/tmp/velmora-two-hosts/$(date -u +%Y%m%dT%H%M%SZ)}
mkdir -p "$out"

tag="vth$$"
br="${tag}br" a="${tag}a" b="${tag}b" c="${tag}c"
xpids=()
cleanup() {
  set +e
  for ns in "$a" "$b" "$c"; do
    for pid in $(ip netns pids "$ns" 2>/dev/null); do kill -TERM "$pid" 2>/dev/null; done
  done
  [[ -n ${WINEPREFIX:-} ]] && timeout 10 wineserver -k 2>/dev/null
  for pid in "${xpids[@]}"; do kill -TERM "$pid" 2>/dev/null; done
  sleep 0.5
  for ns in "$a" "$b" "$c"; do
    for pid in $(ip netns pids "$ns" 2>/dev/null); do kill -KILL "$pid" 2>/dev/null; done
  done
  for ns in "$a" "$b" "$c" "$br"; do ip netns del "$ns" 2>/dev/null; done
}
trap cleanup EXIT
trap 'exit 1' INT TERM

echo "two-hosts: building"
timeout 300 dotnet build "$here/TwoHosts" -v q -nologo 2>&1 | grep -E ' error |rror\(s\)' | tail -3
tool="$here/TwoHosts/bin/Debug/net10.0/TwoHosts.dll"
[[ -f $tool ]] || { echo "two-hosts: FAIL: $tool not built"; exit 1; }

for ns in "$br" "$a" "$b" "$c"; do ip netns add "$ns"; done
ip -n "$br" link add br0 type bridge
ip -n "$br" link set br0 up
join() { # namespace, port name on the bridge, address/prefix
  ip -n "$br" link add "$2" type veth peer name eth0 netns "$1"
  ip -n "$br" link set "$2" master br0 up
  ip -n "$1" link set lo up
  ip -n "$1" addr add "$3" dev eth0
  ip -n "$1" link set eth0 up
  ip -n "$1" route add default dev eth0
}
join "$a" pa 10.213.0.1/24
join "$b" pb 10.213.0.2/24
join "$c" pc 10.213.0.3/24

free_display() {
  local n=$1
  while [[ -e /tmp/.X11-unix/X$n || -e /tmp/.X$n-lock ]]; do n=$((n + 1)); done
  echo "$n"
}
displays=()
next=${VELMORA_TWO_HOSTS_DISPLAY:-140}
for ns in "$a" "$b" "$c"; do
  d=$(free_display $next)
  ip netns exec "$ns" Xvfb ":$d" -nolisten tcp -screen 0 1920x1080x24 >"$out/xvfb-$d.log" 2>&1 &
  xpids+=($!)
  for _ in $(seq 50); do [[ -e /tmp/.X11-unix/X$d ]] && break; sleep 0.1; done
  [[ -e /tmp/.X11-unix/X$d ]] || { echo "two-hosts: FAIL: Xvfb :$d did not start"; exit 1; }
  displays+=("$d")
  next=$((d + 1))
done

game=()
if [[ ${#cross[@]} -gt 0 ]]; then
  name="Velmora-${cross[1]}"
  mkdir -p "$out/windows" "$out/linux"
  unzip -q "${cross[0]}/$name-win-x64.zip" -d "$out/windows"
  tar -C "$out/linux" -xzf "${cross[0]}/$name-linux-x64.tar.gz"
  # A Wine prefix of the run's own, made once here (the slow part of Wine's first start), bounded, inside a
  # namespace and without a display, so that it neither offers nor fetches Mono or Gecko. (mscoree must
  # stay: Wine loads the precompiled .NET assemblies through it.)
  export WINEPREFIX="$out/wine" WINEDEBUG=-all WINEDLLOVERRIDES="mshtml="
  started=$SECONDS
  timeout -k 5 180 env -u DISPLAY ip netns exec "$a" wineboot -i >"$out/wineboot.log" 2>&1 || { echo "two-hosts: FAIL: the Wine prefix was not made in 180 s"; exit 1; }
  # Its server and desktop process started without a display; the game's own start must begin them afresh.
  timeout -k 5 30 wineserver -w || true
  echo "two-hosts: Wine prefix made in $((SECONDS - started)) s"
  game=(--cross "$out/windows/$name-win-x64/Velmora.exe" "$out/linux/$name-linux-x64/Velmora")
fi

echo "two-hosts: namespaces $a (10.213.0.1, :${displays[0]}), $b (10.213.0.2, :${displays[1]}), $c (10.213.0.3, :${displays[2]}); screenshots in $out"
status=0
timeout -k 10 900 env DOTNET_CLI_TELEMETRY_OPTOUT=1 dotnet "$tool" --out "$out" \
  --ns "$a:${displays[0]}" --ns "$b:${displays[1]}" --ns "$c:${displays[2]}" --link "$br:pb" $faults "${game[@]}" || status=$?
exit $status
