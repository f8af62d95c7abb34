# Sourced by the network-namespace scripts: the checks they share, their probe, and one private bridge with the
# namespaces cabled to it. Everything lives in namespaces made here and removed again by the trap set here, whatever
# ends the script (with the background jobs listed in `pids` and the scratch folder `work`); the host's own
# interfaces are never touched.

# Exits 77 (skipped) unless this runs as root where 'ip netns' works.
netns_require() {
  if [[ $(id -u) -ne 0 ]]; then echo "SKIP: needs root to create network namespaces"; exit 77; fi
  if ! ip netns list >/dev/null 2>&1; then echo "SKIP: 'ip netns' is unavailable"; exit 77; fi
}

# Prints the probe's path: the one given, else tools/NAME built now.
netns_probe() { # NAME, path given (may be empty)
  local probe=$2
  if [[ -z $probe ]]; then
    timeout 300 dotnet build "$here/$1" -v q -nologo >/dev/null
    probe="$here/$1/bin/Debug/net10.0/$1.dll"
  fi
  [[ -f $probe ]] || { echo "FAIL: probe not found: $probe" >&2; exit 1; }
  echo "$probe"
}

# Makes the bridge namespace BRIDGE (br0 in it) and the namespaces NS...; with --hub the bridge forgets where each
# address is and floods every frame to every port, as a hub does (so a stranger sees every frame, as on open Wi-Fi).
netns_start() { # [--hub] BRIDGE NS...
  local ageing=()
  if [[ $1 == --hub ]]; then ageing=(ageing_time 0); shift; fi
  netns_all=("$@")
  work=$(mktemp -d)
  pids=()
  trap netns_cleanup EXIT INT TERM
  local ns
  for ns in "$@"; do ip netns add "$ns"; done
  netns_bridge=$1
  ip -n "$netns_bridge" link add br0 type bridge "${ageing[@]}"
  ip -n "$netns_bridge" link set br0 up
  netns_ports=0
}

netns_cleanup() {
  set +e
  local pid ns
  for pid in "${pids[@]}"; do kill "$pid" 2>/dev/null; done
  # The bridge goes last, once nothing is cabled to it.
  for ((i = ${#netns_all[@]} - 1; i >= 0; i--)); do ip netns del "${netns_all[i]}" 2>/dev/null; done
  rm -rf "$work"
}

# Cables NS to the bridge as eth0 with ADDRESS (with its prefix), loopback up.
netns_join() { # NS, ADDRESS/PREFIX
  netns_ports=$((netns_ports + 1))
  ip -n "$netns_bridge" link add "p$netns_ports" type veth peer name eth0 netns "$1"
  ip -n "$netns_bridge" link set "p$netns_ports" master br0 up
  ip -n "$1" link set lo up
  ip -n "$1" addr add "$2" dev eth0
  ip -n "$1" link set eth0 up
}
