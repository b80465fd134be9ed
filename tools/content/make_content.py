#!/usr/bin/env python3
"""Writes the sample content folder of the content server (src/Stormline.Server/content/): the notice
sheet (this game and five others), the cross-promotion document (six games, this one among them, so
the page's "never this game" is seen at work), their pictures, a store page per game and the privacy
page. Pure Python: no imaging package needed.
Run: python3 tools/content/make_content.py   (then commit src/Stormline.Server/content/)."""
import json
import math
import os
import struct
import zlib

OUT = os.path.join(os.path.dirname(__file__), "..", "..", "src", "Stormline.Server", "content")

THIS_APP, THIS_CODE = "stormline.desktop", "stormline"
SHEET_ID, PROMO_FILE = "stormline-notice", "promo-desktop"

# (code, title, top colour, bottom colour, emblem colour, emblem shape)
GAMES = [
    ("tidewatch", "Tidewatch", (0x12, 0x4E, 0x78), (0x06, 0x18, 0x2A), (0x7F, 0xE3, 0xF0), "wave"),
    ("emberorchard", "Ember Orchard", (0x8A, 0x2C, 0x12), (0x26, 0x0B, 0x08), (0xFF, 0xB3, 0x47), "circle"),
    ("quarrykings", "Quarry Kings", (0x5E, 0x55, 0x40), (0x1C, 0x19, 0x12), (0xE8, 0xD3, 0x8C), "diamond"),
    ("papercomets", "Paper Comets", (0x3C, 0x2A, 0x7A), (0x10, 0x0C, 0x26), (0xF4, 0xF1, 0xFF), "star"),
    ("nightferry", "Night Ferry", (0x1E, 0x3A, 0x2E), (0x08, 0x12, 0x0E), (0x9B, 0xF5, 0x8A), "ring"),
    (THIS_CODE, "Stormline", (0x24, 0x2E, 0x40), (0x10, 0x14, 0x1C), (0x3F, 0xA7, 0xFF), "bolt"),
]


def png(path, width, height, pixel):
    raw = bytearray()
    for y in range(height):
        raw.append(0)
        for x in range(width):
            raw.extend(pixel(x / width, y / height))
    def chunk(kind, data):
        return struct.pack(">I", len(data)) + kind + data + struct.pack(">I", zlib.crc32(kind + data) & 0xFFFFFFFF)
    data = b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", struct.pack(">IIBBBBB", width, height, 8, 2, 0, 0, 0))
    data += chunk(b"IDAT", zlib.compress(bytes(raw), 9)) + chunk(b"IEND", b"")
    with open(path, "wb") as f:
        f.write(data)


def inside(shape, u, v):
    """u, v: -1..1 around the emblem's centre."""
    r = math.hypot(u, v)
    if shape == "circle":
        return r < 0.8
    if shape == "ring":
        return 0.55 < r < 0.85
    if shape == "diamond":
        return abs(u) + abs(v) < 0.9
    if shape == "wave":
        return abs(v - 0.3 * math.sin(u * 4.0)) < 0.22 and abs(u) < 0.95
    if shape == "star":
        a = math.atan2(v, u)
        return r < 0.45 + 0.35 * abs(math.cos(2.5 * a))
    if shape == "bolt":
        return abs(u + v * 0.5) < 0.18 + 0.1 * (v > 0) and abs(v) < 0.9
    return False


def picture(path, width, height, game):
    _, _, top, bottom, emblem, shape = game
    size = min(width, height) * 0.55
    cx, cy = width * 0.5, height * 0.46

    def pixel(x, y):
        base = tuple(int(top[i] + (bottom[i] - top[i]) * y) for i in range(3))
        u, v = (x * width - cx) / (size / 2), (y * height - cy) / (size / 2)
        if inside(shape, u, v):
            return bytes(emblem)
        # a band at the foot, where a title would sit
        if y > 0.84 and 0.1 < x < 0.9:
            return bytes(min(255, c + 40) for c in base)
        stripe = int((x * width + y * height) / 24) % 2
        return bytes(min(255, c + 8 * stripe) for c in base)

    png(path, width, height, pixel)


def main():
    os.makedirs(os.path.join(OUT, "sheets"), exist_ok=True)
    os.makedirs(os.path.join(OUT, "files"), exist_ok=True)
    os.makedirs(os.path.join(OUT, "store"), exist_ok=True)
    for game in GAMES:
        code = game[0]
        picture(os.path.join(OUT, "files", f"img-{code}.png"), 800, 450, game)
        picture(os.path.join(OUT, "store", f"{code}-wide.png"), 640, 360, game)
        picture(os.path.join(OUT, "store", f"{code}-tall.png"), 360, 640, game)
        with open(os.path.join(OUT, "store", f"{code}.html"), "w", encoding="utf-8") as f:
            f.write(f"<!doctype html><meta charset=utf-8><title>{game[1]}</title>"
                    f"<h1>{game[1]}</h1><p>The sample store page of {game[1]}.</p>"
                    f"<img src=\"{code}-wide.png\" alt=\"{game[1]}\">\n")
    with open(os.path.join(OUT, "privacy.html"), "w", encoding="utf-8") as f:
        f.write("<!doctype html><meta charset=utf-8><title>Privacy policy</title><h1>Privacy policy</h1>"
                "<p>The sample privacy page: the game keeps a device identifier and its save data on this computer.</p>\n")

    # The notice sheet. Slots B3:E7: this game in one of them (never shown), four others. Event rows
    # from row 9: one row per game, columns B (app id), C D E (a mark and a number), F (notice).
    slots = [THIS_APP] + [g[0] + ".desktop" for g in GAMES[:4]]
    rows = [["Notice sheet", "APP_ID", "IMG_PORTRAIT", "IMG_LANDSCAPE", "STORE"], ["house ads"]]
    for app in slots:
        code = app.split(".")[0]
        rows.append([f"slot", app, f"/store/{code}-tall.png", f"/store/{code}-wide.png", f"/store/{code}.html"])
    rows.append(["events", "APP_ID", "EVENT1", "EVENT2", "EVENT3", "NOTICE"])
    events = {THIS_APP: ("x2", "y0", "z5", "Storm season: double gold this week")}
    for g in GAMES[:5]:
        events[g[0] + ".desktop"] = ("x1", "y1", "z0", "TRUE")
    for app, (e1, e2, e3, notice) in events.items():
        rows.append(["event", app, e1, e2, e3, notice])
    # The rest of the hundred event rows, empty, as an exported sheet has them.
    while len(rows) < 108:
        rows.append([""] * 6)
    with open(os.path.join(OUT, "sheets", f"{SHEET_ID}.tsv"), "w", encoding="utf-8", newline="\n") as f:
        f.write("\n".join("\t".join(r) for r in rows) + "\n")

    entity = {"event": 3, "event_buy": 1}
    for k, game in enumerate(GAMES, start=1):
        entity[f"UUID_IMG_{k}"] = f"img-{game[0]}"
        entity[f"URL_{k}"] = f"/store/{game[0]}.html"
        entity[f"APPCODE_{k}"] = game[0]
    with open(os.path.join(OUT, "files", f"{PROMO_FILE}.json"), "w", encoding="utf-8") as f:
        json.dump({"entities": [entity]}, f, indent=2)
        f.write("\n")


if __name__ == "__main__":
    main()
