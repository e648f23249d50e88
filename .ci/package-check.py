#!/usr/bin/env python3
"""Checks the builds that cannot be run here by what their files say.
    package-check.py windows jarbreak.exe          a 64-bit GUI program with the game's icon and manifest
    package-check.py macos Jarbreak.app VERSION    the bundle's Info.plist, icon and a signed arm64 executable
Exits non-zero with the reasons otherwise. Used by release-smoke."""
import os, plistlib, struct, sys

problems = []


def check(ok, message):
    if not ok:
        problems.append(message)
    return ok


# ---- Windows: the PE headers and the resource directory -------------------------------------------------------

RT_ICON, RT_GROUP_ICON, RT_VERSION, RT_MANIFEST = 3, 14, 16, 24


def pe_resources(data):
    """The subsystem, the machine, and {resource type: [bytes of each resource]}."""
    pe = struct.unpack_from('<I', data, 0x3C)[0]
    if data[:2] != b'MZ' or data[pe:pe + 4] != b'PE\0\0':
        sys.exit("package-check: not a Windows executable")
    machine, sections, _, _, _, optional_size, _ = struct.unpack_from('<HHIIIHH', data, pe + 4)
    optional = pe + 24
    magic = struct.unpack_from('<H', data, optional)[0]
    subsystem = struct.unpack_from('<H', data, optional + 68)[0]
    directories = optional + (112 if magic == 0x20B else 96)
    resource_rva, _ = struct.unpack_from('<II', data, directories + 2 * 8)
    table = []
    for i in range(sections):
        at = optional + optional_size + 40 * i
        size, rva, raw_size, raw = struct.unpack_from('<IIII', data, at + 8)
        table.append((rva, max(size, raw_size), raw))

    def offset(rva):
        for start, size, raw in table:
            if start <= rva < start + size:
                return rva - start + raw
        sys.exit(f"package-check: the resource address {rva:#x} is in no section")

    base = offset(resource_rva)

    def entries(at):
        named, numbered = struct.unpack_from('<HH', data, at + 12)
        for i in range(named + numbered):
            yield struct.unpack_from('<II', data, at + 16 + 8 * i)

    resources = {}
    for kind, sub in entries(base):
        for _, language_table in entries(base + (sub & 0x7FFFFFFF)):
            for _, leaf in entries(base + (language_table & 0x7FFFFFFF)):
                rva, size = struct.unpack_from('<II', data, base + (leaf & 0x7FFFFFFF))
                resources.setdefault(kind, []).append(data[offset(rva):offset(rva) + size])
    return machine, subsystem, resources


def windows(path):
    data = open(path, 'rb').read()
    machine, subsystem, resources = pe_resources(data)
    check(machine == 0x8664, f"the machine is {machine:#x}, not x86-64")
    check(subsystem == 2, f"the subsystem is {subsystem}, not 2 (a GUI program: no console window opens with it)")
    groups = resources.get(RT_GROUP_ICON, [])
    icons = resources.get(RT_ICON, [])
    if check(len(groups) == 1, f"{len(groups)} icon groups instead of one"):
        count = struct.unpack_from('<H', groups[0], 4)[0]
        sizes = sorted(groups[0][6 + 14 * i] or 256 for i in range(count))
        check(count == len(icons) and 256 in sizes and 16 in sizes, f"the icon group names sizes {sizes} for {len(icons)} icons")
        print(f"package-check: the icon's sizes {sizes}")
    manifests = [m.decode('utf-8-sig', 'replace') for m in resources.get(RT_MANIFEST, [])]
    if check(len(manifests) == 1, f"{len(manifests)} manifests instead of one"):
        m = manifests[0]
        check('name="Jarbreak"' in m, "the manifest does not name Jarbreak")
        check('PerMonitorV2' in m, "the manifest does not ask for per-monitor DPI awareness")
    check(RT_VERSION in resources, "no version resource")


# ---- macOS: the bundle -----------------------------------------------------------------------------------------

LC_CODE_SIGNATURE = 0x1D


def macho(path):
    """Whether the file is a 64-bit arm64 Mach-O executable, and whether it carries a code signature."""
    data = open(path, 'rb').read()
    magic, cpu, _, filetype, commands, _, _, _ = struct.unpack_from('<IiiIIIII', data, 0)
    if magic != 0xFEEDFACF:
        return False, False
    at, signed = 32, False
    for _ in range(commands):
        command, size = struct.unpack_from('<II', data, at)
        if command == LC_CODE_SIGNATURE:
            offset, length = struct.unpack_from('<II', data, at + 8)
            # Signed last, so the signature ends the file and covers the bundle appended to the host.
            signed = length > 0 and offset + length == len(data)
        at += size
    return cpu == 0x0100000C and filetype == 2, signed


def macos(app, version):
    contents = os.path.join(app, 'Contents')
    with open(os.path.join(contents, 'Info.plist'), 'rb') as f:
        info = plistlib.load(f)
    short = version.split('-')[0]
    for key, want in [('CFBundleIdentifier', 'org.jarbreak.Jarbreak'), ('CFBundleName', 'Jarbreak'),
                      ('CFBundlePackageType', 'APPL'), ('CFBundleShortVersionString', short), ('CFBundleVersion', version)]:
        check(info.get(key) == want, f"Info.plist {key} is {info.get(key)!r}, not {want!r}")
    executable = os.path.join(contents, 'MacOS', info.get('CFBundleExecutable', ''))
    if check(os.path.isfile(executable), f"no executable {executable}"):
        check(os.access(executable, os.X_OK), "the executable has lost its executable bit")
        arm64, signed = macho(executable)
        check(arm64, "the executable is not an arm64 Mach-O program")
        check(signed, "the executable has no code signature (Apple silicon refuses to run it)")
    icon = os.path.join(contents, 'Resources', info.get('CFBundleIconFile', ''))
    if check(os.path.isfile(icon), f"no icon {icon}"):
        head = open(icon, 'rb').read(8)
        check(head[:4] == b'icns' and struct.unpack('>I', head[4:])[0] == os.path.getsize(icon), "the icon is not an .icns file")
    check(os.path.isdir(os.path.join(contents, 'Resources', 'content', 'scenes')), "no content folder in Resources")


if __name__ == '__main__':
    if len(sys.argv) == 3 and sys.argv[1] == 'windows':
        windows(sys.argv[2])
    elif len(sys.argv) == 4 and sys.argv[1] == 'macos':
        macos(sys.argv[2], sys.argv[3])
    else:
        sys.exit(__doc__)
    for p in problems:
        print("package-check: " + p)
    sys.exit(1 if problems else 0)
