#!/usr/bin/env bash
# A stranger against the link, between network namespaces on one private bridge that acts as a hub (so the stranger
# sees every frame, as on open Wi-Fi), all created here and removed again (root only; the host's interfaces are never
# touched). H 10.26.0.3 hosts, B 10.26.0.2 is the board device, X 10.26.0.66 the stranger, P 10.26.0.7 a device that
# times the host's answers, M 10.26.0.1 a stranger that puts itself in the path (as ARP spoofing does).
#   1 baseline: B joins H; X keeps every datagram B sent H
#   2 flood: 2000 forged-source hellos a second for 8 s from addresses that do not exist, and 200 a second forged
#     from B's own address; B joins during it; P times cookies; H's counters compare bytes in and out per source
#   3 replay: H hosts again (a later match); X sends B's captured join again from B's address and port
#   4 man in the middle: M answers B as the host and joins H as B (from B's address); H turns the first device
#     away ("No es este"); M goes; B joins H directly
# Usage: tools/netns-link-attacks.sh [path/to/LinkProbe.dll]   exit 0 pass, 1 fail, 77 skipped.
set -euo pipefail

here=$(cd "$(dirname "$0")" && pwd)
source "$here/netns-common.sh"
netns_require
command -v nft >/dev/null || { echo "SKIP: nft is unavailable"; exit 77; }
probe=$(netns_probe LinkProbe "${1:-}")

t="v26-$$"
br="$t-br" h="$t-h" b="$t-b" x="$t-x" p="$t-p" m="$t-m"
netns_start --hub "$br" "$h" "$b" "$x" "$p" "$m"
netns_join "$h" 10.26.0.3/24
netns_join "$b" 10.26.0.2/24
netns_join "$x" 10.26.0.66/24
netns_join "$p" 10.26.0.7/24
netns_join "$m" 10.26.0.1/24
for ns in "$h" "$b" "$x" "$p" "$m"; do ip netns exec "$ns" sysctl -qw net.ipv4.conf.all.rp_filter=0 net.ipv4.conf.eth0.rp_filter=0; done
# The host answers forged sources anywhere: a default route on its link, so each answer waits on an address that never comes.
ip -n "$h" route add default dev eth0
ip netns exec "$m" sysctl -qw net.ipv4.ip_forward=1 net.ipv4.conf.all.send_redirects=0 net.ipv4.conf.eth0.send_redirects=0

port=47826
lp() { # namespace, device name, LinkProbe arguments...
  local ns=$1 name=$2; shift 2
  timeout 90 ip netns exec "$ns" env VELMORA_LOOPBACK=0 VELMORA_GAME_PORT=$port VELMORA_DEVICE_NAME="$name" \
    VELMORA_LINK_TIMEOUT_MS=3000 DOTNET_CLI_TELEMETRY_OPTOUT=1 dotnet "$probe" "$@"
}
py() { local ns=$1; shift; timeout 90 ip netns exec "$ns" python3 "$here/link_attack.py" "$@"; }
fail=0
ok() { echo "ok: $1"; }
bad() { echo "FAIL: $1"; fail=1; }
field() { awk -v k="$2" '{for (i = 1; i < NF; i++) if ($i == k) print $(i + 1)}' "$1"; }

echo "=== 1 baseline"
lp "$h" Lideres host 6 >"$work/h1" & pids+=($!)
py "$x" sniff eth0 10.26.0.3 $port 5 "$work/captured" >"$work/x1" & pids+=($!)
sleep 1.5
lp "$b" Tablero board 10.26.0.3 3 1 >"$work/b1"
wait
cat "$work/b1" "$work/h1" "$work/x1"
grep -q "joined 10.26.0.3 code [0-9]\{4\}" "$work/b1" && ok "B joins H" || bad "B did not join H"

echo "=== 2 forged-source flood"
ip netns exec "$h" nft -f - <<NFT
table inet v26count {
  counter from_forged {}
  counter to_forged {}
  counter from_b {}
  counter to_b {}
  chain input { type filter hook input priority 0; ip saddr 10.26.9.0/24 udp dport $port counter name from_forged; ip saddr 10.26.0.2 udp dport $port counter name from_b; }
  chain output { type filter hook output priority 0; ip daddr 10.26.9.0/24 meta l4proto udp counter name to_forged; ip daddr 10.26.0.2 meta l4proto udp counter name to_b; }
}
NFT
# B joins during the flood and stays joined through the rest of it, as in a match.
lp "$h" Lideres host 13 >"$work/h2" & pids+=($!)
sleep 1.5
py "$x" flood 10.26.9.0/24 10.26.0.3 $port 2000 8 >"$work/x2" & pids+=($!)
py "$x" flood 10.26.0.2/32 10.26.0.3 $port 200 8 >"$work/x2b" & pids+=($!)
py "$p" probe 10.26.0.3 $port 8 >"$work/p2" & pids+=($!)
sleep 3
lp "$b" Tablero board 10.26.0.3 5 1 >"$work/b2"
wait
cat "$work/x2" "$work/x2b" "$work/p2" "$work/b2" "$work/h2"
ip netns exec "$h" nft list counters table inet v26count | grep -E "counter|packets" | paste - - | sed 's/[{}]//g' | tee "$work/counters"
joined=$(grep -o "joined 10.26.0.3 code [0-9]* in [0-9]*" "$work/b2" | awk '{print $NF}')
[[ -n $joined && $joined -lt 2000 ]] && ok "B joins during the flood in ${joined} ms" || bad "B did not join within 2 s during the flood (${joined:-no join})"
read -r fin fout < <(awk '/from_forged/ {for (i = 1; i < NF; i++) if ($i == "bytes") a = $(i + 1)} /to_forged/ {for (i = 1; i < NF; i++) if ($i == "bytes") b = $(i + 1)} END {print a + 0, b + 0}' "$work/counters")
[[ $fout -le $fin ]] && ok "bytes to the forged sources ($fout) no more than from them ($fin)" || bad "bytes to the forged sources ($fout) more than from them ($fin)"
max=$(grep -o "max [0-9.]*" "$work/p2" | awk '{print $2}')
awk -v m="${max:--1}" 'BEGIN {exit !(m >= 0 && m < 100)}' && ok "cookie answers during the flood under 100 ms (max $max ms)" || bad "cookie answers not under 100 ms: $(cat "$work/p2")"
frame=$(field "$work/h2" frame-max)
awk -v f="${frame:-999}" 'BEGIN {exit !(f < 100)}' && ok "host's longest frame during the flood ${frame} ms" || bad "host's longest frame ${frame:-?} ms"
[[ $(grep -c " connect " "$work/h2") -eq 1 ]] && ok "the flood made no connection (only B's)" || bad "connections during the flood: $(grep -c ' connect ' "$work/h2")"
silence=$(grep -o "longest silence [0-9]*" "$work/b2" | awk '{print $NF}')
[[ -n $silence && $silence -lt 1500 ]] && ok "the match's link through the flood: longest silence $silence ms (the badge shows at 1500)" || bad "the match's link went silent ${silence:-?} ms"

echo "=== 3 replay of the earlier match's join"
lp "$h" Lideres host 6 >"$work/h3" & pids+=($!)
sleep 1.5
py "$x" replay "$work/captured" 10.26.0.3 $port >"$work/x3"
sleep 3
wait
cat "$work/x3" "$work/h3"
[[ $(grep -c "" "$work/captured") -gt 0 ]] && ok "X had captured $(grep -c "" "$work/captured") datagrams of B's join" || bad "X captured nothing"
grep -q " connect " "$work/h3" && bad "the replay made a connection" || ok "the replayed join is refused: no connection"

echo "=== 4 man in the middle"
# As ARP spoofing leaves it: B reaches H through M and H reaches B through M. M answers B's join itself (redirect to
# its own host) and joins H as B (its source rewritten to B's address).
ip -n "$b" route add 10.26.0.3/32 via 10.26.0.1
ip -n "$h" route add 10.26.0.2/32 via 10.26.0.1
ip netns exec "$m" nft -f - <<NFT
table ip v26mitm {
  chain pre {
    type nat hook prerouting priority dstnat;
    iifname "eth0" ip saddr 10.26.0.2 ip daddr 10.26.0.3 udp dport $port redirect to :$port;
    # Whatever else H sends B's address (its cookies come from another port) is for M's own join.
    iifname "eth0" ip saddr 10.26.0.3 ip daddr 10.26.0.2 meta l4proto udp dnat to 10.26.0.1;
  }
  chain post {
    type nat hook postrouting priority srcnat;
    ip daddr 10.26.0.3 udp dport $port snat to 10.26.0.2;
    # M's own host answers B as H, cookies included.
    ip saddr 10.26.0.1 ip daddr 10.26.0.2 meta l4proto udp snat to 10.26.0.3;
  }
}
NFT
lp "$h" Lideres host 20 refuse-first >"$work/h4" & hostpid=$!; pids+=($hostpid)
lp "$m" Tablero host 7 >"$work/m4host" & pids+=($!)
sleep 1.5
lp "$m" Tablero board 10.26.0.3 5 1 >"$work/m4board" & pids+=($!)
sleep 1
lp "$b" Tablero board 10.26.0.3 15 3 >"$work/b4" & boardpid=$!; pids+=($boardpid)
sleep 4
# The codes differed, the leaders turned that device away; the stranger leaves the path.
ip netns exec "$m" nft delete table ip v26mitm
ip -n "$b" route del 10.26.0.3/32 via 10.26.0.1
ip -n "$h" route del 10.26.0.2/32 via 10.26.0.1
wait
cat "$work/m4host" "$work/m4board" "$work/b4" "$work/h4"
code_b_mitm=$(grep -m1 -o "joined 10.26.0.3 code [0-9]*" "$work/b4" | awk '{print $NF}')
code_h_mitm=$(grep -m1 -o "refuse 10.26.0.2:[0-9]* code [0-9]*" "$work/h4" | awk '{print $NF}')
code_m=$(grep -m1 -o "connect 10.26.0.2:[0-9]* code [0-9]*" "$work/m4host" | awk '{print $NF}')
[[ -n $code_m && $code_m == "$code_b_mitm" ]] && ok "B joined the stranger first (code $code_b_mitm on B)" || bad "B did not join through the stranger first"
[[ -n $code_h_mitm && $code_h_mitm != "$code_b_mitm" ]] && ok "the codes differ: B shows $code_b_mitm, H shows $code_h_mitm for the device from B's address" || bad "codes B ${code_b_mitm:-?} H ${code_h_mitm:-?}"
second_b=$(grep -o "joined 10.26.0.3 code [0-9]*" "$work/b4" | sed -n 2p | awk '{print $NF}')
second_h=$(grep -o "connect 10.26.0.2:[0-9]* code [0-9]*" "$work/h4" | sed -n 2p | awk '{print $NF}')
[[ -n $second_b && $second_b == "$second_h" ]] && ok "after the refusal B joins H directly from the same address, not refused, and both show $second_b" || bad "B after the refusal: ${second_b:-no join}, H: ${second_h:-none}"
exit $fail
