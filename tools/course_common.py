import json, math, os
def bay(i, x, z, yaw, w=None, l=None, **k):
    d = {"type": "bay", "id": i, "x": round(x, 2), "z": round(z, 2), "yaw": yaw}
    if w: d["width"] = w
    if l: d["length"] = l
    d.update(k); return d
def gate(i, x, z, yaw, **k):
    d = {"type": "gate", "id": i, "x": round(x, 2), "z": round(z, 2), "yaw": yaw}; d.update(k); return d
def cone(x, z): return {"type": "cone", "x": round(x, 2), "z": round(z, 2)}
def barrier(x, z, yaw, length=2): return {"type": "barrier", "x": round(x, 2), "z": round(z, 2), "yaw": yaw, "length": length}
def wall(x, z, yaw, w, l, h=None, **k):
    d = {"type": "wall", "x": round(x, 2), "z": round(z, 2), "yaw": yaw, "width": w, "length": l}
    if h: d["height"] = h
    d.update(k); return d
def pillar(x, z): return wall(x, z, 0, 0.55, 0.55, 3.0)
def log(x, z, yaw, **k): return wall(x, z, yaw, 0.6, 3.2, 0.6, **k)
def boulder(x, z): return wall(x, z, 20, 1.2, 1.2, 0.9)
def parked(x, z, yaw, car): return {"type": "parked", "x": round(x, 2), "z": round(z, 2), "yaw": yaw, "car": car}
def npc(x, z, yaw, colour="green", car="Elegant", y=None):
    d = {"type": "npc", "x": round(x, 2), "z": round(z, 2), "yaw": yaw, "car": car, "colour": colour}
    if y: d["y"] = y
    return d
def swinggate(x, z, yaw, length=3.2, **k):
    d = {"type": "swinggate", "x": round(x, 2), "z": round(z, 2), "yaw": yaw, "length": length}; d.update(k); return d
def seesaw(x, z, yaw, **k):
    d = {"type": "seesaw", "x": round(x, 2), "z": round(z, 2), "yaw": yaw}; d.update(k); return d
def lift(x, z, yaw, height, **k):
    d = {"type": "lift", "x": round(x, 2), "z": round(z, 2), "yaw": yaw, "height": height}; d.update(k); return d
def deck(x, z, yaw, y, w, l, **k):
    d = {"type": "deck", "x": round(x, 2), "z": round(z, 2), "yaw": yaw, "y": y, "width": w, "length": l}; d.update(k); return d
def camswitch(x, z, yaw, view, **k):
    d = {"type": "camswitch", "x": round(x, 2), "z": round(z, 2), "yaw": yaw, "view": view}; d.update(k); return d
def hint(x, z, **k):
    d = {"type": "hint", "x": round(x, 2), "z": round(z, 2)}; d.update(k); return d
def timed(x, z, t, **k):
    d = {"type": "timed", "x": round(x, 2), "z": round(z, 2), "time": t}; d.update(k); return d
def st(x, z, yaw=0, y=None):
    d = {"x": x, "z": z, "yaw": yaw}
    if y: d["y"] = y
    return d
def f(x, z): return {"x": round(x, 2), "z": round(z, 2)}
def r(x, z): return {"x": round(x, 2), "z": round(z, 2), "reverse": True}
def ride(x, z, y): return {"x": round(x, 2), "z": round(z, 2), "y": y}
def wait(x, z, s): return {"x": round(x, 2), "z": round(z, 2), "wait": s}
def arc(cx, cz, radius, a0, a1, steps, rev):
    out = []
    for i in range(1, steps + 1):
        a = math.radians(a0 + (a1 - a0) * i / steps)
        p = (cx + radius * math.cos(a), cz + radius * math.sin(a))
        out.append(r(*p) if rev else f(*p))
    return out
def parallel(x_end, z_end, facing, side=3.0, R=5.5):
    """Reverse parallel parking: an S of two arcs that backs the car `side` metres west (+x is west... no: toward -x)
    into a kerbside slot ending at (x_end, z_end). facing +1: the car faces north (+z), -1: south."""
    phi = math.degrees(math.acos(1 - side / (2 * R)))
    z0 = z_end + facing * 2 * R * math.sin(math.radians(phi))
    x0 = x_end + side
    pts = []
    for i in range(1, 4):
        a = math.radians(phi * i / 3)
        pts.append(r(x0 - R + R * math.cos(a), z0 - facing * R * math.sin(a)))
    for i in range(1, 4):
        a = math.radians(phi * (3 - i) / 3)
        pts.append(r(x_end + R - R * math.cos(a), z_end + facing * R * math.sin(a)))
    return pts, (x0, z0)
def neighbours(x, z, yaw, w, colours=("green", "blue"), car="Elegant", gap=1.15, y=None):
    """Parked cars either side of a bay whose axis runs along z (yaw 0/180) or x (yaw ±90)."""
    if yaw in (0, 180):
        return [npc(x + w / 2 + gap, z, yaw, colours[0], car, y), npc(x - w / 2 - gap, z, (yaw + 180) % 360, colours[1], car, y)]
    return [npc(x, z + w / 2 + gap, yaw, colours[0], car, y), npc(x, z - w / 2 - gap, yaw, colours[1], car, y)]
def write(car, easy, normal, here):
    out = os.path.join(here, "..", "content", "courses", car + ".json")
    with open(out, "w", encoding="utf-8") as fh:
        json.dump({"car": car, "easy": easy, "normal": normal}, fh, indent=1, ensure_ascii=False)
        fh.write("\n")
    print(out, len(easy), len(normal))
