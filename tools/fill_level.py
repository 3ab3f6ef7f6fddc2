#!/usr/bin/env python3
"""Packs a level scene's field with jewels and places its vellites.

usage: fill_level.py SCENE.json --top Y --colors N --seed S --vellite X,Y [--vellite X,Y ...]

Jewels go on a hexagonal grid inside the walls, from the floor up to height Y, each at least half
a jewel from every wall; a vellite replaces the jewels it overlaps. The heap then settles when the
level starts (or through the baking tool), since the grid leaves a small gap between jewels.
"""
import argparse, json, math, random

R = 0.5          # jewel radius
GAP = 0.03       # slack between neighbours on the grid
MARGIN = R + 0.04


def seg_dist(p, a, b):
    ax, ay = a; bx, by = b; px, py = p
    dx, dy = bx - ax, by - ay
    L = dx * dx + dy * dy
    t = 0 if L == 0 else max(0, min(1, ((px - ax) * dx + (py - ay) * dy) / L))
    cx, cy = ax + t * dx, ay + t * dy
    return math.hypot(px - cx, py - cy)


def inside(p, poly):
    x, y = p; n = len(poly); c = False
    for i in range(n):
        (x1, y1), (x2, y2) = poly[i], poly[(i + 1) % n]
        if (y1 > y) != (y2 > y) and x < (x2 - x1) * (y - y1) / (y2 - y1) + x1:
            c = not c
    return c


def main():
    ap = argparse.ArgumentParser()
    ap.add_argument("scene")
    ap.add_argument("--top", type=float, required=True)
    ap.add_argument("--colors", type=int, required=True)
    ap.add_argument("--seed", type=int, default=1)
    ap.add_argument("--vellite", action="append", default=[])
    a = ap.parse_args()

    scene = json.load(open(a.scene))
    sx, sy = scene["shape"].get("scale", [1, 1])
    px, py = scene["shape"]["position"]
    outline = [(px + x * sx, py + y * sy) for x, y in scene["shape"]["outline"]]
    walls = [[tuple(p) for p in w["points"]] for w in scene["walls"]]
    segs = [(w[i], w[i + 1]) for w in walls for i in range(len(w) - 1)]
    rng = random.Random(a.seed)
    vellites = [tuple(float(v) for v in s.split(",")) for s in a.vellite]

    ymin = min(y for _, y in outline)
    xmin = min(x for x, _ in outline); xmax = max(x for x, _ in outline)
    dx = 2 * R + GAP
    dy = dx * math.sqrt(3) / 2
    pieces = []
    row = 0
    y = ymin + MARGIN + 0.16
    while y <= a.top:
        off = (dx / 2) if row % 2 else 0
        x = xmin + off
        while x <= xmax:
            p = (round(x, 3), round(y, 3))
            if inside(p, outline) and all(seg_dist(p, s0, s1) >= MARGIN for s0, s1 in segs) \
                    and all(math.hypot(p[0] - vx, p[1] - vy) >= 2 * R for vx, vy in vellites):
                pieces.append({"tag": "Item", "position": list(p), "color": rng.randrange(a.colors)})
            x += dx
        y += dy
        row += 1
    for vx, vy in vellites:
        pieces.append({"tag": "diamond", "position": [vx, vy]})

    # Only the pieces change; the rest of the file keeps its hand-written layout.
    text = open(a.scene).read()
    at = text.index('"pieces"')
    open_at = text.index("[", at)
    depth, i = 0, open_at
    while True:
        if text[i] == "[": depth += 1
        elif text[i] == "]":
            depth -= 1
            if depth == 0: break
        i += 1
    def one(p):
        body = f'"tag": "{p["tag"]}", "position": [{p["position"][0]}, {p["position"][1]}]'
        if "color" in p: body += f', "color": {p["color"]}'
        return "    { " + body + " }"
    block = "[\n" + ",\n".join(one(p) for p in pieces) + "\n  ]"
    text = text[:open_at] + block + text[i + 1:]
    open(a.scene, "w").write(text)
    print(f"{a.scene}: {len(pieces) - len(vellites)} jewels, {len(vellites)} vellites")


if __name__ == "__main__":
    main()
