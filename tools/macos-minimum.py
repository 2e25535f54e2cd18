#!/usr/bin/env python3
"""Prints the oldest macOS each Mach-O file given will load on, read from its load commands
(LC_BUILD_VERSION's minos, or the older LC_VERSION_MIN_MACOSX):
    tools/macos-minimum.py FILE...
"""
import struct
import sys

MH_MAGIC_64 = 0xFEEDFACF
FAT_MAGIC = 0xCAFEBABE
LC_VERSION_MIN_MACOSX = 0x24
LC_BUILD_VERSION = 0x32
CPU_NAMES = {0x0100000C: "arm64", 0x01000007: "x86_64"}


def version(packed):
    return f"{packed >> 16}.{(packed >> 8) & 0xFF}.{packed & 0xFF}"


def minimum(data, offset):
    magic, cpu, _, _, ncmds, _, _, _ = struct.unpack_from("<IiiIIIII", data, offset)
    if magic != MH_MAGIC_64:
        raise ValueError("not a 64-bit Mach-O file")
    at = offset + 32
    for _ in range(ncmds):
        cmd, size = struct.unpack_from("<II", data, at)
        if cmd == LC_BUILD_VERSION:
            return CPU_NAMES.get(cpu, hex(cpu)), version(struct.unpack_from("<I", data, at + 12)[0])
        if cmd == LC_VERSION_MIN_MACOSX:
            return CPU_NAMES.get(cpu, hex(cpu)), version(struct.unpack_from("<I", data, at + 8)[0])
        at += size
    return CPU_NAMES.get(cpu, hex(cpu)), "unknown"


def slices(data):
    if struct.unpack_from(">I", data, 0)[0] == FAT_MAGIC:
        count = struct.unpack_from(">I", data, 4)[0]
        return [struct.unpack_from(">iiIII", data, 8 + 20 * i)[2] for i in range(count)]
    return [0]


status = 0
for name in sys.argv[1:]:
    with open(name, "rb") as file:
        data = file.read()
    try:
        for offset in slices(data):
            cpu, minos = minimum(data, offset)
            print(f"{name}: {cpu} macOS {minos} or newer")
    except (ValueError, struct.error) as failure:
        print(f"{name}: {failure}", file=sys.stderr)
        status = 1
sys.exit(status)
