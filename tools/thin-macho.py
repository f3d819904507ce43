#!/usr/bin/env python3
"""Keeps only the arm64 code of universal (fat) Mach-O libraries, in place.

  tools/thin-macho.py FILE...

The native libraries the packages ship for macOS come built for both Intel and Apple silicon;
the osx-arm64 package runs on Apple silicon only, so the Intel half is dead weight. Each slice of
a universal file is a complete library with its own code signature, so the arm64 slice is taken
out byte for byte. Files that are not universal are left as they are.
"""
import struct
import sys

FAT_MAGIC, FAT_MAGIC_64 = 0xCAFEBABE, 0xCAFEBABF
CPU_TYPE_ARM64 = 0x0100000C


def arm64_slice(data):
    magic, count = struct.unpack_from(">II", data, 0)
    if magic not in (FAT_MAGIC, FAT_MAGIC_64):
        return None
    entry, layout = (20, ">iiIII") if magic == FAT_MAGIC else (32, ">iiQQI")
    for i in range(count):
        cpu, _, offset, size, _ = struct.unpack_from(layout, data, 8 + entry * i)
        if cpu == CPU_TYPE_ARM64:
            return data[offset:offset + size]
    raise SystemExit(f"a universal file without an arm64 slice")


for path in sys.argv[1:]:
    with open(path, "rb") as file:
        data = file.read()
    thin = arm64_slice(data)
    if thin is not None:
        with open(path, "wb") as file:
            file.write(thin)
        print(f"{path}: {len(data)} -> {len(thin)} bytes (arm64 only)")
