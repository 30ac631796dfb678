"""Writes the win popup's ending pictures (ending-*) into assets/sprites/screens.json.

Each picture is a small framed scene in the game's flat style: a sky, a hill, a strip of grass and one
subject that tells what the level taught. Run from the repository root; the other sprites are kept."""
import json
import math

INK = "#1d1d2b"
W, H = 260, 150


def star(cx, cy, r_out, r_in, points=5, turn=90):
    pts = []
    for i in range(points * 2):
        r = r_out if i % 2 == 0 else r_in
        a = math.radians(turn + i * 180 / points)
        pts += [round(cx + r * math.cos(a), 1), round(cy + r * math.sin(a), 1)]
    return pts


def arc(cx, cy, r, a0, a1, steps=10):
    pts = []
    for i in range(steps + 1):
        a = math.radians(a0 + (a1 - a0) * i / steps)
        pts += [round(cx + r * math.cos(a), 1), round(cy + r * math.sin(a), 1)]
    return pts


def card(sky, hill, ground, sun=None, moon=False):
    shapes = [
        {"shape": "rect", "y": -6, "w": W - 4, "h": H - 6, "r": 24, "fill": "#00000040"},
        {"shape": "rect", "w": W - 8, "h": H - 10, "r": 24, "fill": sky, "line": INK, "lineWidth": 6},
        {"shape": "ellipse", "x": -50, "y": -38, "rx": 70, "ry": 30, "fill": hill},
        {"shape": "ellipse", "x": 60, "y": -42, "rx": 60, "ry": 22, "fill": hill},
        {"shape": "rect", "y": -52, "w": W - 20, "h": 26, "r": 12, "fill": ground},
        {"shape": "rect", "y": -44, "w": W - 20, "h": 8, "r": 4, "fill": "#ffffff40"},
    ]
    if sun:
        shapes.insert(2, {"shape": "circle", "x": 86, "y": 34, "r": 20, "fill": sun})
        shapes.insert(2, {"shape": "circle", "x": 86, "y": 34, "r": 28, "fill": "#ffffff40"})
    if moon:
        shapes.insert(2, {"shape": "circle", "x": 80, "y": 36, "r": 18, "fill": "#fff3d6"})
        shapes.insert(3, {"shape": "circle", "x": 90, "y": 42, "r": 16, "fill": "#3a3f7a"})
        for x, y in [(-90, 40), (-50, 52), (30, 44), (-10, 30)]:
            shapes.insert(2, {"shape": "poly", "points": star(x, y, 5, 2, 4, 45), "fill": "#ffffff"})
    return shapes


def sword(x0, y0, x1, y1, blade=12):
    """A sword from its pommel (x0, y0) to its tip (x1, y1)."""
    dx, dy = x1 - x0, y1 - y0
    n = math.hypot(dx, dy)
    ux, uy = dx / n, dy / n
    px, py = -uy, ux
    gx, gy = x0 + ux * 26, y0 + uy * 26
    hb = blade / 2
    blade_pts = [gx + px * hb, gy + py * hb, x1 - ux * 14 + px * hb, y1 - uy * 14 + py * hb, x1, y1,
                 x1 - ux * 14 - px * hb, y1 - uy * 14 - py * hb, gx - px * hb, gy - py * hb]
    guard = [gx + px * 22 - ux * 4, gy + py * 22 - uy * 4, gx + px * 22 + ux * 4, gy + py * 22 + uy * 4,
             gx - px * 22 + ux * 4, gy - py * 22 + uy * 4, gx - px * 22 - ux * 4, gy - py * 22 - uy * 4]
    r = lambda pts: [round(v, 1) for v in pts]
    return [
        {"shape": "poly", "points": r(blade_pts), "fill": "#eef2f7", "line": INK, "lineWidth": 4},
        {"shape": "path", "points": r([gx, gy, x1 - ux * 18, y1 - uy * 18]), "width": 3, "line": "#b9c3d0"},
        {"shape": "path", "points": r([x0 + ux * 6, y0 + uy * 6, gx, gy]), "width": 10, "line": INK},
        {"shape": "path", "points": r([x0 + ux * 6, y0 + uy * 6, gx, gy]), "width": 5, "line": "#8c5a2b"},
        {"shape": "poly", "points": r(guard), "fill": "#ffd166", "line": INK, "lineWidth": 4},
        {"shape": "circle", "x": round(x0, 1), "y": round(y0, 1), "r": 7, "fill": "#ffd166", "line": INK, "lineWidth": 3},
    ]


def glint(x, y, r):
    return {"shape": "poly", "points": star(x, y, r, r * 0.25, 4, 90), "fill": "#ffffff", "line": INK, "lineWidth": 2}


def first_blood():
    """Level 1: the first foe down: the sword planted in the grass, his bandana at its foot."""
    s = card("#8fd8f8", "#7ccf72", "#5cc65a", sun="#ffd166")
    s.append({"shape": "poly", "points": star(0, 6, 44, 20, 8, 90), "fill": "#ffd16699"})
    s += sword(0, 46, 0, -46, 14)
    s += [
        {"shape": "poly", "points": [-74, -44, -40, -40, -30, -30, -52, -26, -80, -32], "fill": "#ef476f", "line": INK, "lineWidth": 4},
        {"shape": "poly", "points": [-30, -30, -16, -22, -22, -36], "fill": "#ef476f", "line": INK, "lineWidth": 3},
        glint(16, 40, 9),
    ]
    return s


def clean_cut():
    """Level 2: a training dummy cut clean through, its top half lifting off along the slash."""
    s = card("#ffe0b3", "#f5b971", "#5cc65a", sun="#ff9f1c")
    s += [
        {"shape": "rect", "x": 0, "y": -30, "w": 10, "h": 34, "fill": "#8c5a2b", "line": INK, "lineWidth": 4},
        {"shape": "poly", "points": [-22, -14, 22, -14, 22, 6, -22, 16], "fill": "#e9c46a", "line": INK, "lineWidth": 4},
        {"shape": "poly", "points": [-18, 26, 26, 16, 30, 40, -14, 50], "fill": "#e9c46a", "line": INK, "lineWidth": 4},
        {"shape": "circle", "x": 10, "y": 60, "r": 14, "fill": "#e9c46a", "line": INK, "lineWidth": 4},
        {"shape": "path", "points": [-22, 62, 6, 58], "width": 4, "line": INK},
        {"shape": "path", "points": [-70, 0, 70, 30], "width": 8, "line": "#ffffff"},
        {"shape": "path", "points": [-56, -6, 60, 18], "width": 3, "line": "#ffffffa0"},
        glint(76, 31, 10),
    ]
    return s


def sharp():
    """Level 3: the blade itself, swung in an arc, with the glint running down its edge."""
    s = card("#cde7ff", "#9fd0f5", "#5cc65a")
    s.append({"shape": "path", "points": arc(-10, -40, 90, 150, 60, 12), "width": 10, "line": "#ffffff90"})
    s.append({"shape": "path", "points": arc(-10, -40, 74, 145, 70, 10), "width": 5, "line": "#ffffff60"})
    s += sword(-64, -30, 58, 40, 14)
    s += [glint(40, 30, 13), glint(-84, 34, 6), glint(82, -10, 5)]
    return s


def combo():
    """Level 4: three slashes in one run, three bandanas in the air."""
    s = card("#ffd7e0", "#f4a3b8", "#5cc65a", sun="#ffd166")
    for i, (x, c) in enumerate([(-62, "#ffd166"), (0, "#ffffff"), (62, "#ffd166")]):
        s.append({"shape": "path", "points": arc(x - 20, -22, 44, 95, 15, 8), "width": 9, "line": INK})
        s.append({"shape": "path", "points": arc(x - 20, -22, 44, 95, 15, 8), "width": 5, "line": c})
        y = 26 + (i % 2) * 14
        s.append({"shape": "poly", "points": [x - 14, y, x + 12, y + 6, x + 10, y + 16, x - 12, y + 12], "fill": "#ef476f", "line": INK, "lineWidth": 3})
    for x in (-31, 31):
        s.append({"shape": "poly", "points": star(x, -14, 7, 3, 4, 45), "fill": "#ffffff", "line": INK, "lineWidth": 2})
    return s


def hero():
    """Level 5: the first trophy: a gold cup with a star, on a podium, confetti falling."""
    s = card("#3a3f7a", "#4d5499", "#5cc65a", moon=True)
    s += [
        {"shape": "rect", "y": -30, "w": 90, "h": 22, "r": 4, "fill": "#5ec8f2", "line": INK, "lineWidth": 4},
        {"shape": "rect", "y": -14, "w": 40, "h": 12, "r": 3, "fill": "#c98f1e", "line": INK, "lineWidth": 4},
        {"shape": "rect", "y": -2, "w": 12, "h": 16, "fill": "#ffd166", "line": INK, "lineWidth": 4},
        {"shape": "path", "points": arc(-26, 32, 14, 100, 260, 8), "width": 6, "line": INK},
        {"shape": "path", "points": arc(26, 32, 14, -80, 80, 8), "width": 6, "line": INK},
        {"shape": "poly", "points": [-30, 52, 30, 52, 24, 24, 10, 8, -10, 8, -24, 24], "fill": "#ffd166", "line": INK, "lineWidth": 4},
        {"shape": "poly", "points": star(0, 32, 11, 5), "fill": "#ffffff"},
        {"shape": "rect", "x": -14, "y": 44, "w": 8, "h": 12, "r": 4, "fill": "#ffffff80"},
    ]
    for x, y, c, rot in [(-80, 10, "#ef476f", 20), (-60, 40, "#ffd166", -30), (62, 16, "#2ec4b6", 40), (84, -8, "#ff9f1c", -10), (50, 50, "#ffffff", 60)]:
        s.append({"shape": "rect", "x": x, "y": y, "w": 12, "h": 6, "r": 2, "rot": rot, "fill": c})
    return s


def main():
    path = "assets/sprites/screens.json"
    with open(path) as f:
        data = json.load(f)
    for name, make in [("ending-first-blood", first_blood), ("ending-clean-cut", clean_cut), ("ending-sharp", sharp),
                       ("ending-combo", combo), ("ending-hero", hero)]:
        data["sprites"][name] = {"box": [W, H], "shapes": make()}
    with open(path, "w") as f:
        json.dump(data, f, indent=1)
        f.write("\n")


if __name__ == "__main__":
    main()
