#!/usr/bin/env python3
"""A stranger on the LAN, for tests inside network namespaces only (root: raw sockets).

  flood SRC_NET DST PORT RATE SECONDS [HELLO|FILE]  join hellos from forged sources in SRC_NET (a /24, or one address)
  sniff IFACE DST PORT SECONDS FILE                 keep the UDP payloads sent to DST:PORT seen on IFACE
  replay FILE DST PORT                              send them again, each from the address and port it came from
  probe DST PORT SECONDS                            a fresh hello every 200 ms from a real socket; cookie round trips
  announce SRC_NET BCAST PORT RATE SECONDS DATA     discovery announcements of DATA from forged sources

Every loop is bounded by count and time. The join layout (docs/ARCHITECTURE.md, "The join and the pairing code"):
LiteNetLib's unconnected-message byte 9, then Hello (1), a 32-byte commitment, a 20-byte cookie field, padded to 100.
"""
import ipaddress, os, random, socket, struct, sys, time

HELLO_SIZE = 100


def hello():
    return bytes([9, 1]) + os.urandom(32) + bytes(HELLO_SIZE - 34)


def checksum(data):
    if len(data) % 2:
        data += b"\0"
    s = sum(struct.unpack("!%dH" % (len(data) // 2), data))
    s = (s >> 16) + (s & 0xFFFF)
    s += s >> 16
    return ~s & 0xFFFF


def packet(src, sport, dst, dport, payload):
    udp_len = 8 + len(payload)
    pseudo = socket.inet_aton(src) + socket.inet_aton(dst) + struct.pack("!BBH", 0, 17, udp_len)
    udp = struct.pack("!HHHH", sport, dport, udp_len, 0)
    csum = checksum(pseudo + udp + payload) or 0xFFFF
    udp = struct.pack("!HHHH", sport, dport, udp_len, csum)
    ip = struct.pack("!BBHHHBBH4s4s", 0x45, 0, 20 + udp_len, random.randint(0, 65535), 0, 64, 17, 0,
                     socket.inet_aton(src), socket.inet_aton(dst))
    return ip + udp + payload


def raw():
    s = socket.socket(socket.AF_INET, socket.SOCK_RAW, socket.IPPROTO_RAW)
    s.setsockopt(socket.IPPROTO_IP, socket.IP_HDRINCL, 1)
    s.setsockopt(socket.SOL_SOCKET, socket.SO_BROADCAST, 1)
    return s


def sources(net):
    n = ipaddress.ip_network(net, strict=False)
    hosts = list(n.hosts()) or [n.network_address]
    return [str(h) for h in hosts]


def paced(rate, seconds, send):
    """Calls send(i) about RATE times a second for SECONDS; returns the count."""
    start = time.monotonic()
    count, limit = 0, int(rate * seconds)
    while count < limit and time.monotonic() - start < seconds + 1:
        due = start + count / rate
        now = time.monotonic()
        if due > now:
            time.sleep(min(due - now, 0.01))
            continue
        send(count)
        count += 1
    return count


def flood(net, dst, port, rate, seconds, payload_kind="HELLO"):
    s, srcs = raw(), sources(net)
    fixed = open(payload_kind, "rb").read() if payload_kind != "HELLO" else None
    sent_bytes = [0]

    def one(i):
        payload = fixed if fixed is not None else hello()
        p = packet(srcs[i % len(srcs)], 20000 + i % 40000, dst, port, payload)
        s.sendto(p, (dst, 0))
        sent_bytes[0] += len(payload)

    n = paced(rate, seconds, one)
    print(f"flood sent {n} datagrams, {sent_bytes[0]} payload bytes, from {len(srcs)} forged sources")


def sniff(iface, dst, port, seconds, out):
    s = socket.socket(socket.AF_PACKET, socket.SOCK_RAW, socket.ntohs(0x0003))
    s.bind((iface, 0))
    s.settimeout(0.2)
    end, kept = time.monotonic() + seconds, []
    while time.monotonic() < end and len(kept) < 1000:
        try:
            frame = s.recv(65535)
        except socket.timeout:
            continue
        if len(frame) < 42 or frame[12:14] != b"\x08\x00" or frame[23] != 17:
            continue
        ihl = (frame[14] & 0x0F) * 4
        ip, udp = frame[14:14 + ihl], frame[14 + ihl:]
        if socket.inet_ntoa(ip[16:20]) != dst or struct.unpack("!H", udp[2:4])[0] != port:
            continue
        length = struct.unpack("!H", udp[4:6])[0]
        kept.append((socket.inet_ntoa(ip[12:16]), struct.unpack("!H", udp[0:2])[0], udp[8:length]))
    with open(out, "w") as f:
        for src, sport, payload in kept:
            f.write(f"{src} {sport} {payload.hex()}\n")
    print(f"sniff kept {len(kept)} datagrams to {dst}:{port}")


def replay(file, dst, port):
    s, n = raw(), 0
    for line in open(file).read().splitlines()[:1000]:
        src, sport, hexdata = line.split()
        s.sendto(packet(src, int(sport), dst, port, bytes.fromhex(hexdata)), (dst, 0))
        n += 1
        time.sleep(0.01)
    print(f"replay sent {n} datagrams")


def probe(dst, port, seconds):
    s = socket.socket(socket.AF_INET, socket.SOCK_DGRAM)
    s.settimeout(0.5)
    rtts, lost = [], 0
    end = time.monotonic() + seconds
    while time.monotonic() < end and len(rtts) + lost < 1000:
        t = time.monotonic()
        s.sendto(hello(), (dst, port))
        try:
            answer = s.recv(2048)
            if answer[:2] == bytes([9, 2]):
                rtts.append((time.monotonic() - t) * 1000)
            else:
                lost += 1
        except socket.timeout:
            lost += 1
        time.sleep(max(0.0, 0.2 - (time.monotonic() - t)))
    rtts.sort()
    med = rtts[len(rtts) // 2] if rtts else -1
    print(f"probe answered {len(rtts)} lost {lost} median {med:.1f} ms max {max(rtts) if rtts else -1:.1f} ms")


def announce(net, bcast, port, rate, seconds, data):
    s, srcs = raw(), sources(net)
    payload = b"VELMORA1" + data.encode()
    n = paced(rate, seconds, lambda i: s.sendto(packet(srcs[i % len(srcs)], port, bcast, port, payload), (bcast, 0)))
    print(f"announce sent {n} from {len(srcs)} forged sources")


def main(a):
    cmd = a[0] if a else ""
    if cmd == "flood" and len(a) in (6, 7):
        flood(a[1], a[2], int(a[3]), float(a[4]), min(float(a[5]), 60), *a[6:])
    elif cmd == "sniff" and len(a) == 6:
        sniff(a[1], a[2], int(a[3]), min(float(a[4]), 60), a[5])
    elif cmd == "replay" and len(a) == 4:
        replay(a[1], a[2], int(a[3]))
    elif cmd == "probe" and len(a) == 4:
        probe(a[1], int(a[2]), min(float(a[3]), 60))
    elif cmd == "announce" and len(a) == 7:
        announce(a[1], a[2], int(a[3]), float(a[4]), min(float(a[5]), 60), a[6])
    else:
        print(__doc__)
        return 2
    return 0


if __name__ == "__main__":
    sys.exit(main(sys.argv[1:]))
