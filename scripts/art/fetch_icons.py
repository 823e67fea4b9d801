#!/usr/bin/env python3
"""Writes the props named in icons.list as SVG files under content/Art, from the Fluent Emoji Flat icon set.

The set is fetched with `npm pack` (pinned version) into a temporary folder, so the repository never needs npm at
run or test time: the written SVGs and the licence text beside them are committed.
"""
import json
import os
import re
import shutil
import subprocess
import sys
import tarfile
import tempfile

PACKAGE = "@iconify-json/fluent-emoji-flat@1.2.6"
SIZE = 128  # pixels: 1.28 world units at 100 pixels per unit, about 92 px on a 1280x720 window at camera size 5

HERE = os.path.dirname(os.path.abspath(__file__))
ROOT = os.path.normpath(os.path.join(HERE, "..", ".."))
ART = os.path.join(ROOT, "content", "Art")

LICENSE = """MIT License

Copyright (c) Microsoft Corporation.

Permission is hereby granted, free of charge, to any person obtaining a copy
of this software and associated documentation files (the "Software"), to deal
in the Software without restriction, including without limitation the rights
to use, copy, modify, merge, publish, distribute, sublicense, and/or sell
copies of the Software, and to permit persons to whom the Software is
furnished to do so, subject to the following conditions:

The above copyright notice and this permission notice shall be included in all
copies or substantial portions of the Software.

THE SOFTWARE IS PROVIDED "AS IS", WITHOUT WARRANTY OF ANY KIND, EXPRESS OR
IMPLIED, INCLUDING BUT NOT LIMITED TO THE WARRANTIES OF MERCHANTABILITY,
FITNESS FOR A PARTICULAR PURPOSE AND NONINFRINGEMENT. IN NO EVENT SHALL THE
AUTHORS OR COPYRIGHT HOLDERS BE LIABLE FOR ANY CLAIM, DAMAGES OR OTHER
LIABILITY, WHETHER IN AN ACTION OF CONTRACT, TORT OR OTHERWISE, ARISING FROM,
OUT OF OR IN CONNECTION WITH THE SOFTWARE OR THE USE OR OTHER DEALINGS IN THE
SOFTWARE.
"""

NOTICE = ("The SVG files in this folder that are listed in scripts/art/icons.list come from Fluent Emoji Flat\n"
          "(" + PACKAGE + ", https://github.com/microsoft/fluentui-emoji), under the MIT licence in\n"
          "LICENSE-FluentEmoji.txt. The others are drawn for this game.\n")


def read_list(path):
    entries = []
    for number, line in enumerate(open(path, encoding="utf-8"), 1):
        words = line.split("#", 1)[0].split()
        if not words:
            continue
        if len(words) < 2 or (len(words) > 2 and words[2] != "+"):
            sys.exit(f"{path}:{number}: expected '<output> <icon> [+ <icon>@x,y,scale ...]'")
        overlays = []
        for overlay in words[3:]:
            m = re.fullmatch(r"([a-z0-9-]+)@([\d.]+),([\d.]+),([\d.]+)", overlay)
            if not m:
                sys.exit(f"{path}:{number}: bad overlay '{overlay}'")
            overlays.append((m.group(1), float(m.group(2)), float(m.group(3)), float(m.group(4))))
        out = words[0]
        if ".." in out.split("/") or out.startswith("/"):
            sys.exit(f"{path}:{number}: the output path must stay under content/Art")
        entries.append((out, words[1], overlays))
    return entries


def fetch(tmp):
    subprocess.run(["npm", "pack", PACKAGE, "--silent"], cwd=tmp, check=True, stdout=subprocess.DEVNULL)
    archive = next(f for f in os.listdir(tmp) if f.endswith(".tgz"))
    with tarfile.open(os.path.join(tmp, archive)) as tar:
        member = tar.getmember("package/icons.json")
        return json.load(tar.extractfile(member))


def icon(data, name):
    icons, aliases = data["icons"], data.get("aliases", {})
    seen = 0
    while name in aliases and name not in icons and seen < 10:
        name, seen = aliases[name]["parent"], seen + 1
    if name not in icons:
        sys.exit(f"the icon set has no icon named '{name}'")
    entry = icons[name]
    return entry["body"], entry.get("width", data.get("width", 16)), entry.get("height", data.get("height", 16))


def prefixed(body, prefix):
    """Gives every id in an icon body a prefix, so two icons drawn in one file keep their gradients apart."""
    ids = set(re.findall(r'id="([^"]+)"', body))
    for i in ids:
        body = body.replace(f'id="{i}"', f'id="{prefix}{i}"').replace(f"url(#{i})", f"url(#{prefix}{i})")
        body = body.replace(f'href="#{i}"', f'href="#{prefix}{i}"')
    return body


def svg(data, base, overlays):
    body, w, h = icon(data, base)
    parts = [prefixed(body, "a")]
    for n, (name, x, y, s) in enumerate(overlays):
        ob, ow, oh = icon(data, name)
        parts.append(f'<g transform="translate({x - ow * s / 2:g} {y - oh * s / 2:g}) scale({s:g})">'
                     f"{prefixed(ob, f'o{n}')}</g>")
    return (f'<svg xmlns="http://www.w3.org/2000/svg" xmlns:xlink="http://www.w3.org/1999/xlink" '
            f'width="{SIZE}" height="{SIZE * h // w}" viewBox="0 0 {w} {h}">{"".join(parts)}</svg>\n')


def main():
    entries = read_list(os.path.join(HERE, "icons.list"))
    tmp = tempfile.mkdtemp(prefix="fluent-emoji-")
    try:
        data = fetch(tmp)
    finally:
        shutil.rmtree(tmp, ignore_errors=True)
    folders = set()
    for out, base, overlays in entries:
        path = os.path.join(ART, *out.split("/")) + ".svg"
        os.makedirs(os.path.dirname(path), exist_ok=True)
        with open(path, "w", encoding="utf-8") as f:
            f.write(svg(data, base, overlays))
        folders.add(os.path.dirname(path))
    for folder in folders:
        with open(os.path.join(folder, "LICENSE-FluentEmoji.txt"), "w", encoding="utf-8") as f:
            f.write(LICENSE)
        with open(os.path.join(folder, "CREDITS.txt"), "w", encoding="utf-8") as f:
            f.write(NOTICE)
    print(f"wrote {len(entries)} icons into {len(folders)} folders under content/Art")


if __name__ == "__main__":
    main()
