#!/usr/bin/env bash
# Real LAN discovery between network namespaces joined by one private bridge (root only).
#   A 10.213.0.1/24 announces; it has no default route, so only its directed broadcast 10.213.0.255 leaves.
#   B 10.213.0.2/24 and 10.214.0.2/24 (a device on two networks) listens.
#   C 10.213.1.3/24 announces from another /24; its directed broadcast is not B's, its 255.255.255.255 is.
#   E 10.214.0.5/24 announces, like A by its directed broadcast only: B's second network.
# B must hear all three and list A and E, not C. Everything lives in namespaces this script creates and
# removes again; the host's own interfaces are never touched.
# Usage: tools/netns-discovery.sh [path/to/DiscoveryProbe.dll]   exit 0 pass, 1 fail, 77 skipped.
set -euo pipefail

here=$(cd "$(dirname "$0")" && pwd)
source "$here/netns-common.sh"
netns_require
probe=$(netns_probe DiscoveryProbe "${1:-}")

tag="vdisc$$"
br="${tag}br" a="${tag}a" b="${tag}b" c="${tag}c" e="${tag}e"
netns_start "$br" "$a" "$b" "$c" "$e"
netns_join "$a" 10.213.0.1/24
netns_join "$b" 10.213.0.2/24
ip -n "$b" addr add 10.214.0.2/24 dev eth0
netns_join "$c" 10.213.1.3/24
netns_join "$e" 10.214.0.5/24
# Without a default route the 255.255.255.255 fallback cannot leave: only B and C have one.
for ns in "$b" "$c"; do ip -n "$ns" route add default dev eth0; done

port=47790
run() { # namespace, device name, probe arguments...
  local ns=$1 name=$2; shift 2
  timeout 60 ip netns exec "$ns" env VELMORA_LOOPBACK=0 VELMORA_DISCOVERY_PORT=$port VELMORA_DEVICE_NAME="$name" \
    DOTNET_CLI_TELEMETRY_OPTOUT=1 dotnet "$probe" "$@"
}

run "$b" Tablero listen 6 >"$work/b.out" 2>"$work/b.err" &
listener=$!
sleep 1
run "$a" "Líderes Ñ" announce 6 7777 Muerte_Subita_Libre 3 >"$work/a.out" 2>"$work/a.err" &
announcer_a=$!
run "$c" Vecino announce 6 7777 Normal_Necro 1 >"$work/c.out" 2>"$work/c.err" &
announcer_c=$!
run "$e" Otra announce 6 7778 Normal_Brumo 2 >"$work/e.out" 2>"$work/e.err" &
announcer_e=$!
status=0
for pid in "$listener" "$announcer_a" "$announcer_c" "$announcer_e"; do wait "$pid" || status=$?; done

echo "--- listener B:"
cat "$work/b.out"
if [[ $status -ne 0 ]]; then
  echo "FAIL: a probe exited with $status"; cat "$work"/*.err; exit 1
fi
fail=0
check() { if grep -qE "$1" "$work/b.out"; then echo "ok: $2"; else echo "FAIL: $2"; fail=1; fi; }
refuse() { if grep -qE "$1" "$work/b.out"; then echo "FAIL: $2"; fail=1; else echo "ok: $2"; fi; }
check '^heard 10\.213\.0\.1 10\.213\.0\.1:7777:Líderes Ñ:Muerte_Subita_Libre:3:$' "B hears A by its directed broadcast, data unchanged"
check '^heard 10\.213\.1\.3 ' "B hears C (other /24) by the limited broadcast"
check '^listed 10\.213\.0\.1:7777 Partida_10\.213\.0\.1 Líderes Ñ Muerte_Subita_Libre 3$' "B lists A with its name, mode and rounds"
check '^listed 10\.214\.0\.5:7778 Partida_10\.214\.0\.5 Otra Normal_Brumo 2$' "B lists E, on its second address's subnet"
refuse '^listed 10\.213\.1\.3' "B does not list C: another subnet"
exit $fail
