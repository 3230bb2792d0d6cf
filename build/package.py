#!/usr/bin/env python3
"""Packing and checking of the release builds (called by build/release.sh).

  package.py icons PNG ICO ICNS                 the Windows and macOS icon files around the game's PNG
  package.py pack RID VERSION BUILD WORK OUT    packs one system's build the way that system expects
  package.py check VERSION OUT RID...           lists and checks every package; non-zero on a fault
  package.py notices ASSETS                     every package the program carries is in THIRD-PARTY-NOTICES.md
"""
import io, os, struct, sys, tarfile, zipfile

ROOT = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))
LEGAL = ["LICENSE", "THIRD-PARTY-NOTICES.md"]
LICENSES = sorted(os.listdir(os.path.join(ROOT, "licenses")))
APP = "Crust Courier.app"

# What each system's package must hold: the program's name, the file kind, and its native library.
SYSTEMS = {
    "linux-x64": dict(program="crust-courier", kind=("elf", 0x3E), native="libraylib.so"),
    "win-x64": dict(program="crust-courier.exe", kind=("pe", 0x8664), native="raylib.dll"),
    "osx-arm64": dict(program="crust-courier", kind=("macho", 0x0100000C), native="libraylib.dylib"),
    "osx-x64": dict(program="crust-courier", kind=("macho", 0x01000007), native="libraylib.dylib"),
}


def package_name(rid, version):
    return f"crust-courier-{version}-{rid}" + (".tar.gz" if rid.startswith("linux") else ".zip")


def icons(png, ico, icns):
    data = open(png, "rb").read()
    if data[:8] != b"\x89PNG\r\n\x1a\n":
        sys.exit(f"package: {png} is not a PNG")
    width, height = struct.unpack(">II", data[16:24])
    if (width, height) != (256, 256):
        sys.exit(f"package: the icon is {width}x{height}, not 256x256")
    # An icon file with one 256x256 image stored as PNG (a width and height of 0 mean 256).
    with open(ico, "wb") as f:
        f.write(struct.pack("<HHH", 0, 1, 1))
        f.write(struct.pack("<BBBBHHII", 0, 0, 0, 0, 1, 32, len(data), 6 + 16))
        f.write(data)
    # An Apple icon file with its 256x256 PNG entry.
    entry = b"ic08" + struct.pack(">I", 8 + len(data)) + data
    with open(icns, "wb") as f:
        f.write(b"icns" + struct.pack(">I", 8 + len(entry)) + entry)


def readme(rid, version):
    if rid.startswith("linux"):
        start = ("Start it with ./crust-courier (from this folder), or run ./install-desktop-entry.sh once to\n"
                 "add Crust Courier to your desktop's menu with its icon.")
        saves = "$XDG_DATA_HOME/crust-courier (~/.local/share/crust-courier when unset)"
    elif rid.startswith("win"):
        start = ("Double-click crust-courier.exe. Windows may say the program is from an unknown publisher:\n"
                 "choose More info, then Run anyway.")
        saves = "%APPDATA%\\crust-courier"
    else:
        start = ("Move Crust Courier.app to Applications and open it. The app is not signed: the first time,\n"
                 "Control-click it and choose Open, then Open again.")
        saves = "~/Library/Application Support/crust-courier"
    return (f"Crust Courier {version} ({rid})\n\n{start}\n\n"
            "Click to start; hold the mouse button and drag sideways to steer (or the arrow keys, A and D,\n"
            "or a gamepad stick). Esc pauses, F11 switches fullscreen.\n\n"
            f"Your level, coins and settings are kept in {saves}.\n"
            "crust-courier --help lists the command line.\n\n"
            "The game is under the MIT licence (LICENSE); what it carries of others' work is listed in\n"
            "THIRD-PARTY-NOTICES.md, with the licence texts in licenses/.\n")


DESKTOP_ENTRY = """[Desktop Entry]
Type=Application
Name=Crust Courier
Comment=Deliver the pizzas: a 3D runner
Exec=crust-courier
Icon=crust-courier
Terminal=false
Categories=Game;ActionGame;
"""

INSTALLER = """#!/bin/sh
# Adds Crust Courier to the desktop's menu, with its icon, for this user: the entry starts the program
# where it was unpacked (move the folder, and run this again).
set -eu
here=$(cd "$(dirname "$0")" && pwd)
data=${XDG_DATA_HOME:-$HOME/.local/share}
mkdir -p "$data/applications" "$data/icons/hicolor/256x256/apps"
cp "$here/crust-courier.png" "$data/icons/hicolor/256x256/apps/crust-courier.png"
sed "s|^Exec=.*|Exec=\\"$here/crust-courier\\"|" "$here/crust-courier.desktop" > "$data/applications/crust-courier.desktop"
echo "Crust Courier is in your menu (entry: $data/applications/crust-courier.desktop)."
"""

INFO_PLIST = """<?xml version="1.0" encoding="UTF-8"?>
<!DOCTYPE plist PUBLIC "-//Apple//DTD PLIST 1.0//EN" "http://www.apple.com/DTDs/PropertyList-1.0.dtd">
<plist version="1.0">
<dict>
  <key>CFBundleName</key><string>Crust Courier</string>
  <key>CFBundleDisplayName</key><string>Crust Courier</string>
  <key>CFBundleIdentifier</key><string>games.crustcourier.desktop</string>
  <key>CFBundleVersion</key><string>{version}</string>
  <key>CFBundleShortVersionString</key><string>{version}</string>
  <key>CFBundlePackageType</key><string>APPL</string>
  <key>CFBundleExecutable</key><string>crust-courier</string>
  <key>CFBundleIconFile</key><string>crust-courier.icns</string>
  <key>LSApplicationCategoryType</key><string>public.app-category.action-games</string>
  <key>LSMinimumSystemVersion</key><string>12.0</string>
  <key>NSHighResolutionCapable</key><true/>
</dict>
</plist>
"""


def entries(rid, version, build, work):
    """(path in the package, bytes, executable) for every file of one system's package."""
    wants = SYSTEMS[rid]
    program = open(os.path.join(build, wants["program"]), "rb").read()
    legal = [(name, open(os.path.join(ROOT, name), "rb").read()) for name in LEGAL]
    legal += [(f"licenses/{name}", open(os.path.join(ROOT, "licenses", name), "rb").read()) for name in LICENSES]
    text = readme(rid, version).encode()
    if rid.startswith("linux"):
        top = f"crust-courier-{version}/"
        files = [(top + "crust-courier", program, True),
                 (top + "crust-courier.png", open(os.path.join(work, "crust-courier.png"), "rb").read(), False),
                 (top + "crust-courier.desktop", DESKTOP_ENTRY.encode(), False),
                 (top + "install-desktop-entry.sh", INSTALLER.encode(), True),
                 (top + "README.txt", text, False)]
        return files + [(top + n, b, False) for n, b in legal]
    if rid.startswith("win"):
        top = f"crust-courier-{version}/"
        files = [(top + "crust-courier.exe", program, False),
                 (top + "README.txt", text.replace(b"\n", b"\r\n"), False)]
        return files + [(top + n, b, False) for n, b in legal]
    contents = f"{APP}/Contents/"
    files = [(contents + "Info.plist", INFO_PLIST.format(version=version).encode(), False),
             (contents + "MacOS/crust-courier", program, True),
             (contents + "Resources/crust-courier.icns", open(os.path.join(work, "crust-courier.icns"), "rb").read(), False),
             ("README.txt", text, False)]
    return files + [(contents + "Resources/" + n, b, False) for n, b in legal] + [(n, b, False) for n, b in legal]


def pack(rid, version, build, work, out):
    target = os.path.join(out, package_name(rid, version))
    files = entries(rid, version, build, work)
    if target.endswith(".tar.gz"):
        with tarfile.open(target, "w:gz", format=tarfile.PAX_FORMAT) as tar:
            for path, data, executable in files:
                info = tarfile.TarInfo(path)
                info.size, info.mode, info.mtime = len(data), 0o755 if executable else 0o644, 0
                tar.addfile(info, io.BytesIO(data))
    else:
        with zipfile.ZipFile(target, "w", zipfile.ZIP_DEFLATED) as z:
            for path, data, executable in files:
                info = zipfile.ZipInfo(path, date_time=(2027, 1, 1, 0, 0, 0))
                info.create_system = 3  # unix, so that the mode below is read
                info.external_attr = (0o100755 if executable else 0o100644) << 16
                info.compress_type = zipfile.ZIP_DEFLATED
                z.writestr(info, data)
    program = os.path.getsize(os.path.join(build, SYSTEMS[rid]["program"]))
    print(f"  {target}: {os.path.getsize(target) / 1e6:.1f} MB (program {program / 1e6:.1f} MB)")


def listing(target):
    """{path: (bytes, mode)} of a package."""
    found = {}
    if target.endswith(".tar.gz"):
        with tarfile.open(target) as tar:
            for m in tar.getmembers():
                found[m.name] = (tar.extractfile(m).read(), m.mode)
    else:
        with zipfile.ZipFile(target) as z:
            for i in z.infolist():
                found[i.filename] = (z.read(i), (i.external_attr >> 16) & 0o777)
    return found


def kind_of(data):
    if data[:4] == b"\x7fELF":
        return ("elf", struct.unpack("<H", data[18:20])[0])
    if data[:2] == b"MZ":
        pe = struct.unpack("<I", data[0x3C:0x40])[0]
        if data[pe:pe + 4] == b"PE\0\0":
            return ("pe", struct.unpack("<H", data[pe + 4:pe + 6])[0])
    if data[:4] == b"\xcf\xfa\xed\xfe":
        return ("macho", struct.unpack("<I", data[4:8])[0])
    return ("unknown", 0)


def check(version, out, rids):
    faults = []
    for rid in rids:
        wants = SYSTEMS[rid]
        target = os.path.join(out, package_name(rid, version))
        if not os.path.exists(target):
            faults.append(f"{rid}: no package {target}")
            continue
        found = listing(target)
        print(f"{os.path.basename(target)} ({os.path.getsize(target) / 1e6:.1f} MB):")
        for path in sorted(found):
            print(f"  {oct(found[path][1])[2:]:>4} {len(found[path][0]):>10}  {path}")
        program = next((p for p in found if p.endswith("/" + wants["program"]) and ("MacOS/" in p) == rid.startswith("osx")), None)
        if program is None:
            faults.append(f"{rid}: the program {wants['program']} is missing")
            continue
        data, mode = found[program]
        if kind_of(data) != wants["kind"]:
            faults.append(f"{rid}: {program} is {kind_of(data)}, not {wants['kind']}")
        if not rid.startswith("win") and not mode & 0o100:
            faults.append(f"{rid}: {program} is not executable")
        # A single-file program names the files bundled inside it in its manifest.
        if wants["native"].encode() not in data:
            faults.append(f"{rid}: {program} does not carry {wants['native']}")
        for name in LEGAL + [f"licenses/{n}" for n in LICENSES] + ["README.txt"]:
            if not any(p == name or p.endswith("/" + name) for p in found):
                faults.append(f"{rid}: {name} is missing")
        needs = {"linux": ["crust-courier.desktop", "crust-courier.png", "install-desktop-entry.sh"],
                 "osx": ["Contents/Info.plist", "Contents/Resources/crust-courier.icns"], "win": []}[rid.split("-")[0]]
        for name in needs:
            if not any(p.endswith(name) for p in found):
                faults.append(f"{rid}: {name} is missing")
    for f in faults:
        print("package check: " + f, file=sys.stderr)
    sys.exit(1 if faults else 0)


def notices(assets):
    """Fails when a NuGet package of the program (from its restore's assets file) is not named in the notices."""
    import json
    text = open(os.path.join(ROOT, "THIRD-PARTY-NOTICES.md"), encoding="utf-8").read()
    data = json.load(open(assets))
    # A package is carried when it brings code or native libraries into the program; build tools (the
    # trimmer's, the precompiler's) bring only build steps and are not shipped.
    carried = {key.split("/")[0] for target in data["targets"].values() for key, entry in target.items()
               if entry.get("type") == "package" and any(k in entry for k in ("runtime", "native", "runtimeTargets"))}
    missing = sorted(name for name in carried if f"`{name}`" not in text)
    for name in missing:
        print(f"package check: {name} is carried by the program but not listed in THIRD-PARTY-NOTICES.md", file=sys.stderr)
    sys.exit(1 if missing else 0)


if __name__ == "__main__":
    command, args = sys.argv[1], sys.argv[2:]
    if command == "check": check(args[0], args[1], args[2:])
    elif command == "notices": notices(args[0])
    else: {"icons": icons, "pack": pack}[command](*args)
