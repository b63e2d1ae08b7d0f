#!/usr/bin/env python3
"""Writes the sample provider under sample/: one catalogue (company id 1), its logo,
globe-type pictures and tracking datasets in the simulated tracker's format.
Deterministic: running it again gives the same files. Standard library only."""
import json
import math
import os
import random
import struct
import zlib

HERE = os.path.dirname(os.path.abspath(__file__))
ROOT = os.path.join(HERE, "sample")
VERSION_DIR = os.path.join(ROOT, "downloads", "tovek", "2.0")
COMPANY_DIR = os.path.join(VERSION_DIR, "company_1")
BASE = "{{base}}/downloads/tovek/2.0/company_1"


def png(path, width, height, pixel):
    rows = bytearray()
    for y in range(height):
        rows.append(0)
        for x in range(width):
            rows.extend(pixel(x, y))
    def chunk(kind, data):
        c = struct.pack(">I", len(data)) + kind + data
        return c + struct.pack(">I", zlib.crc32(kind + data) & 0xFFFFFFFF)
    data = b"\x89PNG\r\n\x1a\n"
    data += chunk(b"IHDR", struct.pack(">IIBBBBB", width, height, 8, 6, 0, 0, 0))
    data += chunk(b"IDAT", zlib.compress(bytes(rows), 9))
    data += chunk(b"IEND", b"")
    with open(path, "wb") as f:
        f.write(data)


def globe(ocean, land, grid):
    def blob(x, y):
        # A few fixed bumps stand in for continents.
        v = 0.0
        for cx, cy, r in ((0.35, 0.35, 0.18), (0.62, 0.30, 0.14), (0.55, 0.62, 0.2), (0.28, 0.68, 0.1)):
            v += math.exp(-((x - cx) ** 2 + (y - cy) ** 2) / (r * r))
        return v
    def pixel(px, py):
        x, y = (px + 0.5) / 256, (py + 0.5) / 256
        dx, dy = x - 0.5, y - 0.5
        d = math.hypot(dx, dy)
        if d > 0.46:
            return (0, 0, 0, 0)
        shade = 1.0 - 0.5 * d / 0.46
        c = land if blob(x, y) > 0.9 else ocean
        lon = math.asin(max(-1, min(1, dx / math.sqrt(max(1e-6, 0.46 ** 2 - dy ** 2))))) if abs(dy) < 0.46 else 0
        if abs((lon * 6 / math.pi) % 1 - 0.5) > 0.47 or abs((dy * 12 / 0.92) % 1 - 0.5) > 0.47:
            c = grid
        return tuple(int(ch * shade) for ch in c) + (255,)
    return pixel


def logo(px, py):
    x, y = (px + 0.5) / 256 - 0.5, (py + 0.5) / 256 - 0.5
    d = math.hypot(x, y)
    if d > 0.47:
        return (0, 0, 0, 0)
    a = math.atan2(y, x) + math.pi / 2
    star = 0.28 * (0.55 + 0.45 * math.cos(5 * a)) ** 2 + 0.08
    if d < star:
        return (255, 255, 255, 255)
    return (238, 122, 48, 255)


def dataset(name, trackable, size, nbytes, seed):
    with open(os.path.join(COMPANY_DIR, name + ".xml"), "w", encoding="utf-8", newline="\n") as f:
        f.write('<?xml version="1.0" encoding="UTF-8"?>\n<Dataset>\n')
        f.write(f'  <Trackable name="{trackable}" kind="ObjectTarget" size="{size} {size} {size}"/>\n')
        f.write("</Dataset>\n")
    rng = random.Random(seed)
    with open(os.path.join(COMPANY_DIR, name + ".dat"), "wb") as f:
        f.write(bytes(rng.getrandbits(8) for _ in range(nbytes)))
    return {
        "xml_url": f"{BASE}/{name}.xml",
        "dat_url": f"{BASE}/{name}.dat",
        "dataset_name": name,
        "local_exsit": False,
        "assets_size": round(nbytes / 1e6, 2),
    }


# Placements are in scene units: the app's virtual globe is 1 unit across whatever the printed
# globe's size in metres, so every size places its trackable at 1.
SCENE_GLOBE_SIZE = 1.0


def placement(name, size=SCENE_GLOBE_SIZE):
    return {
        "target_type": 1, "trackable_name": name,
        "point_x": 0, "point_y": 0, "point_z": 0,
        "euler_angles_x": 0, "euler_angles_y": 0, "euler_angles_z": 0,
        "size_x": size, "size_y": size, "size_z": size,
    }


def main():
    os.makedirs(COMPANY_DIR, exist_ok=True)
    png(os.path.join(COMPANY_DIR, "logo_v1.png"), 256, 256, logo)
    png(os.path.join(COMPANY_DIR, "globe_classic_v1.png"), 256, 256, globe((40, 110, 200), (90, 170, 80), (230, 230, 230)))
    png(os.path.join(COMPANY_DIR, "globe_glow_v1.png"), 256, 256, globe((20, 30, 80), (60, 220, 200), (120, 140, 255)))

    classic = dataset("Classic32_v1", "Classic32", 0.32, 300_000, 1)
    glow20 = dataset("Glow20_v1", "Glow20", 0.20, 200_000, 2)
    glow25 = dataset("Glow25_v1", "Glow25", 0.25, 250_000, 3)

    catalogue = {
        "code": 0,
        "msg": "ok",
        "data": {
            "product_id": 1,
            "create_select_ui": True,
            "auto_scaning": False,
            "auto_scaning_time": 5,
            "assets_version": "2.0",
            "company": "星河地球仪",
            "assets_size": 0.75,
            "company_view_url": f"{BASE}/logo_v1.png",
            "local_exsit": False,
            "globe_type": [
                {
                    "view_url": f"{BASE}/globe_classic_v1.png",
                    "product_name": "经典款",
                    "merge": True,
                    "local_exsit": False,
                    "datasets": [classic],
                    "globe_size": [
                        {
                            "product_name": "32cm",
                            "auto_trigger": False,
                            "includ_datasets": [{"dataset_name": classic["dataset_name"]}],
                            "trackables": [placement("Classic32")],
                        }
                    ],
                },
                {
                    "view_url": f"{BASE}/globe_glow_v1.png",
                    "product_name": "夜光款",
                    "merge": False,
                    "local_exsit": False,
                    "datasets": [glow20, glow25],
                    "globe_size": [
                        {
                            "product_name": "20cm",
                            "auto_trigger": False,
                            "includ_datasets": [{"dataset_name": glow20["dataset_name"]}],
                            "trackables": [placement("Glow20")],
                        },
                        {
                            "product_name": "25cm",
                            "auto_trigger": True,
                            "includ_datasets": [{"dataset_name": glow25["dataset_name"]}],
                            "trackables": [placement("Glow25")],
                        },
                    ],
                },
            ],
        },
    }
    with open(os.path.join(VERSION_DIR, "company_id_1.json"), "w", encoding="utf-8", newline="\n") as f:
        json.dump(catalogue, f, ensure_ascii=False, indent=2)
        f.write("\n")


if __name__ == "__main__":
    main()
