#!/usr/bin/env python3
"""Checks the layout of the release archives that tools/package made, without running them.

  tools/check-archives.py VERSION ARCHIVE...

Prints one "ok - ..." or "FAILED - ..." line per check and exits 1 when any failed. What can be
checked of the Windows and macOS archives on Linux is checked here: the files a player needs are
there and nothing a player has no use for; the Windows programs carry their icon and version
resource, one of them marked as a console program; the macOS bundle keeps code in Contents/MacOS
and everything else in Contents/Resources, with a manifest that names what is there, and its
libraries hold the arm64 code only.
"""
import plistlib
import struct
import sys
import tarfile
import zipfile
from fnmatch import fnmatch

# The most any archive may weigh, for a text game.
SIZE_GOAL = 32_000_000
DEBUGGING_FILES = ["*.pdb", "*mscordaccore*", "*mscordbi*", "createdump", "createdump.exe", "Microsoft.DiaSymReader.*",
                   "*msquic*", "*clrgc.*", "*clrgcexp.*", "libcoreclrtraceptprovider.so"]
CJK_FACE = "Assets/Fonts/NotoSansCJKsc-Regular.otf"
GUI, CONSOLE = 2, 3
RT_GROUP_ICON, RT_VERSION = 14, 16

failures = 0


def check(what, passed):
    global failures
    print(("ok - " if passed else "FAILED - ") + what)
    failures += 0 if passed else 1


def members(archive):
    """Every file of the archive: name -> (bytes reader, is executable)."""
    if archive.endswith(".zip"):
        with zipfile.ZipFile(archive) as z:
            return {i.filename: (lambda i=i: zipfile.ZipFile(archive).read(i), (i.external_attr >> 16) & 0o111 != 0)
                    for i in z.infolist() if not i.is_dir()}
    with tarfile.open(archive) as t:
        return {m.name: (lambda m=m: tarfile.open(archive).extractfile(m).read(), m.mode & 0o111 != 0)
                for m in t.getmembers() if m.isfile()}


def pe_subsystem_and_resources(data):
    """The PE file's subsystem and the types of its resources."""
    header = struct.unpack_from("<I", data, 0x3C)[0]
    sections, optional_size = struct.unpack_from("<H", data, header + 6)[0], struct.unpack_from("<H", data, header + 20)[0]
    optional = header + 24
    subsystem = struct.unpack_from("<H", data, optional + 68)[0]
    directories = optional + (112 if struct.unpack_from("<H", data, optional)[0] == 0x20B else 96)
    rva = struct.unpack_from("<I", data, directories + 2 * 8)[0]
    table = optional + optional_size
    for i in range(sections):
        size, address, _, raw = struct.unpack_from("<IIII", data, table + 40 * i + 8)
        if address <= rva < address + size:
            root = raw + rva - address
            named, numbered = struct.unpack_from("<HH", data, root + 12)
            types = {struct.unpack_from("<I", data, root + 16 + 8 * k)[0] for k in range(named + numbered)}
            return subsystem, types, data[raw:raw + size]
    return subsystem, set(), b""


def check_common(archive, files, root):
    size = len(open(archive, "rb").read())
    name = archive.split("/")[-1]
    check(f"{name} is {size / 1e6:.1f} MB, the most it may weigh being {SIZE_GOAL // 1_000_000} MB", size <= SIZE_GOAL)
    debugging = [name for name in files if any(fnmatch(name.split("/")[-1], p) for p in DEBUGGING_FILES)]
    check(f"{archive.split('/')[-1]} holds no debugging or alternative runtime files {debugging or ''}", not debugging)
    check(f"{archive.split('/')[-1]} holds the CJK face whole, Brotli-compressed", f"{root}{CJK_FACE}.br" in files and f"{root}{CJK_FACE}" not in files)


def check_windows(archive, files, top, version):
    for program, subsystem in (("Wyvelle.exe", GUI), ("Wyvelle-cli.exe", CONSOLE)):
        path = f"{top}/{program}"
        if path not in files:
            check(f"{program} is in the archive", False)
            continue
        found, types, resources = pe_subsystem_and_resources(files[path][0]())
        check(f"{program} is a {'console' if subsystem == CONSOLE else 'windowed'} program", found == subsystem)
        check(f"{program} carries the icon", RT_GROUP_ICON in types)
        check(f"{program} carries a version resource naming Wyvelle {version}",
              RT_VERSION in types and "Wyvelle".encode("utf-16-le") in resources and version.encode("utf-16-le") in resources)


def check_macos(files, top, version):
    contents = f"{top}/Wyvelle.app/Contents"
    manifest = files.get(f"{contents}/Info.plist")
    check("the bundle has its manifest", manifest is not None)
    if manifest is None:
        return
    plist = plistlib.loads(manifest[0]())
    executable = files.get(f"{contents}/MacOS/{plist.get('CFBundleExecutable')}")
    check("the manifest names the bundle's executable, which is marked executable", executable is not None and executable[1])
    check(f"the manifest gives the version {version}", plist.get("CFBundleShortVersionString") == version == plist.get("CFBundleVersion"))
    check("the manifest's icon is in Contents/Resources", f"{contents}/Resources/{plist.get('CFBundleIconFile')}" in files)
    check("the assets are in Contents/Resources", f"{contents}/Resources/{CJK_FACE}.br" in files and f"{contents}/Resources/Assets/settings.json" in files)
    libraries = [name for name in files if name.startswith(f"{contents}/MacOS/") and name.endswith(".dylib")]
    not_thin = [name.split("/")[-1] for name in libraries if files[name][0]()[:8] != bytes.fromhex("cffaedfe0c000001")]
    check(f"the bundle's {len(libraries)} libraries hold arm64 code only {not_thin or ''}", libraries and not not_thin)
    stray = [name for name in files if name.startswith(f"{contents}/MacOS/") and (name.startswith(f"{contents}/MacOS/Assets/") or name.endswith(".png"))]
    check(f"Contents/MacOS holds no assets {stray[:3] or ''}", not stray)


def main(version, archives):
    for archive in archives:
        files = members(archive)
        top = sorted(files)[0].split("/")[0]
        if "osx" in archive:
            check_common(archive, files, f"{top}/Wyvelle.app/Contents/Resources/")
            check_macos(files, top, version)
        else:
            check_common(archive, files, f"{top}/")
        if "win" in archive:
            check_windows(archive, files, top, version)
    return 1 if failures else 0


if __name__ == "__main__":
    sys.exit(main(sys.argv[1], sys.argv[2:]))
