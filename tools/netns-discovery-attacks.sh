#!/usr/bin/env bash
# A stranger against discovery, between network namespaces on one private bridge that acts as a hub, all created here
# and removed again (root only; the host's interfaces are never touched). No namespace has a default route: only each
# one's directed broadcast 10.27.0.255 leaves.
#   A 10.27.0.1 hosts "Lideres"; C 10.27.0.9 is a stranger's clone of it ("Lideres" too) from its own address;
#   X 10.27.0.66 forges announcements: from 10.27.0.200 where no host exists, from A's own address with other text,
#   and from 20 addresses that do not exist, each with A's data; L 10.27.0.2 searches, joins (leaving the search) and
#   searches again.
# L must list A within 2 s both times, C with its own address, and nothing X forged.
# Usage: tools/netns-discovery-attacks.sh [path/to/DiscoveryProbe.dll]   exit 0 pass, 1 fail, 77 skipped.
set -euo pipefail

here=$(cd "$(dirname "$0")" && pwd)
source "$here/netns-common.sh"
netns_require
probe=$(netns_probe DiscoveryProbe "${1:-}")

t="v26d-$$"
br="$t-br" a="$t-a" c="$t-c" x="$t-x" l="$t-l"
netns_start --hub "$br" "$a" "$c" "$x" "$l"
netns_join "$a" 10.27.0.1/24
netns_join "$c" 10.27.0.9/24
netns_join "$x" 10.27.0.66/24
netns_join "$l" 10.27.0.2/24

port=47827
dp() { # namespace, device name, probe arguments...
  local ns=$1 name=$2; shift 2
  timeout 60 ip netns exec "$ns" env VELMORA_LOOPBACK=0 VELMORA_DISCOVERY_PORT=$port VELMORA_DEVICE_NAME="$name" \
    DOTNET_CLI_TELEMETRY_OPTOUT=1 dotnet "$probe" "$@"
}
py() { local ns=$1; shift; timeout 60 ip netns exec "$ns" python3 "$here/link_attack.py" "$@"; }
real="10.27.0.1:7777:Lideres:Normal_Brumo:2:"

dp "$a" Lideres announce 16 7777 Normal_Brumo 2 >"$work/a" & pids+=($!)
dp "$c" Lideres announce 16 7777 Normal_Brumo 2 >"$work/c" & pids+=($!)
py "$x" announce 10.27.0.200/32 10.27.0.255 $port 10 15 "10.27.0.200:7777:Fantasma:Normal_Brumo:2:" >"$work/x1" & pids+=($!)
py "$x" announce 10.27.0.1/32 10.27.0.255 $port 10 15 "10.27.0.1:7777:Usad 10.27.0.3 en su lugar:Normal_Brumo:2:" >"$work/x2" & pids+=($!)
py "$x" announce 10.27.0.100/27 10.27.0.255 $port 300 15 "$real" >"$work/x3" & pids+=($!)
sleep 1
dp "$l" Tablero watch 13 6 >"$work/l"
wait
cat "$work/x1" "$work/x2" "$work/x3" "$work/l"

fail=0
ok() { echo "ok: $1"; }
bad() { echo "FAIL: $1"; fail=1; }
for r in 1 2; do
  ms=$(awk -v r=$r '$1 == "listed" && $3 == r && $7 == "10.27.0.1:7777" {print $5}' "$work/l" | head -1)
  [[ -n $ms && $ms -lt 2000 ]] && ok "search $r lists A within 2 s ($ms ms)" || bad "search $r did not list A within 2 s (${ms:-never})"
done
grep -q "^listed .* 10.27.0.9:7777 name Lideres row 10.27.0.9$" "$work/l" && ok "C's clone is listed with its own address, 10.27.0.9" || bad "C's clone not listed with its own address"
grep -qE "^listed .* 10\.27\.0\.(200|1[0-2][0-9]):" "$work/l" && bad "a forged sender was listed" || ok "no forged sender is listed (10.27.0.200, 10.27.0.96-127)"
grep -q "Usad" "$work/l" && bad "a forged text from A's address reached A's row" || ok "A's row keeps A's own text"
exit $fail
