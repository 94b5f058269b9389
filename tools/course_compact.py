"""Writes content/courses/Compact.json: the first car's missions and their reference routes.

The JSON is the source the game reads; this script is how its layout was worked out (row geometry from
the car park, approach lanes into each bay), kept so the next change starts from the same arithmetic.
"""
import json, math, os

def bay(i, x, z, yaw, w=None, l=None, **k):  # y=... puts it on a deck
    d = {"type": "bay", "id": i, "x": x, "z": z, "yaw": yaw}
    if w: d["width"] = w
    if l: d["length"] = l
    d.update(k); return d
def gate(i, x, z, yaw, **k):
    d = {"type": "gate", "id": i, "x": x, "z": z, "yaw": yaw}; d.update(k); return d
def cone(x, z): return {"type": "cone", "x": x, "z": z}
def parked(x, z, yaw, car="Elegant"): return {"type": "parked", "x": x, "z": z, "yaw": yaw, "car": car}
def npc(x, z, yaw, colour="green", car="Elegant", y=None):
    d = {"type": "npc", "x": round(x, 2), "z": round(z, 2), "yaw": yaw, "car": car, "colour": colour}
    if y: d["y"] = y
    return d
def swinggate(x, z, yaw, length=3.2, **k):
    d = {"type": "swinggate", "x": x, "z": z, "yaw": yaw, "length": length}; d.update(k); return d
def seesaw(x, z, yaw, **k):
    d = {"type": "seesaw", "x": x, "z": z, "yaw": yaw}; d.update(k); return d
def lift(x, z, yaw, height, **k):
    d = {"type": "lift", "x": x, "z": z, "yaw": yaw, "height": height}; d.update(k); return d
def deck(x, z, yaw, y, w, l, **k):
    d = {"type": "deck", "x": x, "z": z, "yaw": yaw, "y": y, "width": w, "length": l}; d.update(k); return d
def camswitch(x, z, yaw, view, **k):
    d = {"type": "camswitch", "x": x, "z": z, "yaw": yaw, "view": view}; d.update(k); return d
def hint(x, z, **k):
    d = {"type": "hint", "x": x, "z": z}; d.update(k); return d
def page(picture, en, fr, ru): return {"picture": picture, "en": en, "fr": fr, "ru": ru}
def tutorial(x, z, yaw, camera, look, pages, **k):
    d = {"type": "tutorial", "x": x, "z": z, "yaw": yaw, "camera": camera, "look": look, "pages": pages}; d.update(k); return d
def timed(x, z, t, **k):
    d = {"type": "timed", "x": x, "z": z, "time": t}; d.update(k); return d
def st(x, z, yaw=0): return {"x": x, "z": z, "yaw": yaw}
def f(x, z): return {"x": round(x, 2), "z": round(z, 2)}
def r(x, z): return {"x": round(x, 2), "z": round(z, 2), "reverse": True}
def ride(x, z, y): return {"x": round(x, 2), "z": round(z, 2), "y": y}

# Rows of the car park (see CarPark): row A bay centres z=5.75 open to the south (aisle 1, z -3.25..3.25),
# row B z=10.75 open to the north (aisle 2, z 13.25..19.75), row C z=22.25 open to the south (aisle 2).
def arc(cx, cz, radius, a0, a1, steps, rev):
    """Points along a circle about (cx, cz), angles in degrees measured in the (x, z) plane."""
    out = []
    for i in range(1, steps + 1):
        a = math.radians(a0 + (a1 - a0) * i / steps)
        p = (cx + radius * math.cos(a), cz + radius * math.sin(a))
        out.append(r(*p) if rev else f(*p))
    return out

def parallel(x_end, z_end, facing):
    """Reverse parallel parking: an S of two arcs of 5 m radius that backs a car 2.8 m sideways into a kerbside
    slot, ending at (x_end, z_end). facing +1: the car faces north (+z), -1: south."""
    R, side = 5.0, 3.0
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
    return pts

def colx(k): return round(-18.75 + 2.5 * k, 2)
A, B, C = 5.75, 10.75, 22.25
EW, EL = 3.2, 6.0    # Easy bays: roomy, in the open start area
KERB = -37.4         # centre line of the kerbside lane

# The zone tutorial of the first Easy mission: the camera cuts to the bay ahead and two pages explain it.
FIRST_BAY = [
    page("bay_enter", "This is your first bay. Drive in\nslowly and line up with its lines.",
         "Voici votre première place. Entrez\ndoucement, bien entre les lignes.",
         "Это ваше первое место. Въезжайте\nмедленно и встаньте ровно."),
    page("bay_hold", "Then stand still: the ring fills up,\nand a tick means the bay is done.",
         "Puis restez immobile : le cercle\nse remplit, une coche veut dire réussi.",
         "Затем стойте: круг заполняется,\nгалочка значит, что место пройдено."),
]

easy = [
    {"name": "First drive", "start": st(0, -40),
     "elements": [bay(1, 0, -26, 0, EW, EL),
                  tutorial(0, -35.5, 0, [5.5, 3.6, -35], [0, 0.4, -30], FIRST_BAY, lookTo=[0, 0.4, -26], width=4, length=2.5)],
     "route": [f(0, -32), f(0, -26)]},
    {"name": "A little to the left", "start": st(0, -38), "elements": [bay(1, 5, -22, 0, EW, EL)],
     "route": [f(0, -34), f(4, -29), f(5, -26), f(5, -22)]},
    {"name": "Through the gate", "start": st(0, -38), "elements": [gate(1, 0, -30, 0), bay(2, 0, -18, 0, EW, EL)],
     "route": [f(0, -30), f(0, -18)]},
    {"name": "Two in a row", "start": st(-6, -40), "elements": [bay(1, -6, -30, 0, EW, EL), bay(2, 6, -14, 0, EW, EL)],
     "route": [f(-6, -30), f(-6, -26), f(4, -21), f(6, -18), f(6, -14)]},
    {"name": "Cone corridor", "start": st(0, -40),
     "elements": [cone(2.2, -34), cone(-2.2, -34), cone(2.2, -30), cone(-2.2, -30), cone(2.2, -26), cone(-2.2, -26), bay(1, 0, -18, 0, EW, EL)],
     "route": [f(0, -30), f(0, -18)]},
    {"name": "Back in between", "start": st(0, -14),
     "elements": [bay(1, 0, -24, 0, EW, EL), npc(2.9, -24, 0, "green"), npc(-2.9, -24, 180, "blue")],
     "route": [r(0, -19), r(0, -24)]},
    {"name": "Gate and turn", "start": st(0, -40),
     "elements": [gate(1, 0, -32, 0), swinggate(1.75, -28, 0, 3.3), gate(2, 8, -22, -90), bay(3, 16, -30, 180, EW, EL)],
     "route": [f(0, -32), f(0.4, -27), f(1, -25), f(5, -22), f(11, -22), f(15, -24), f(16, -27), f(16, -30)]},
    {"name": "Between two cars", "start": st(0, -38),
     "elements": [npc(-3.4, -22, 0, "red"), npc(3.4, -22, 0, "green", "Compact"), bay(1, 0, -22, 0, EW, EL)],
     "route": [f(0, -28), f(0, -22)]},
    {"name": "Slalom", "start": st(0, -42),
     "elements": [cone(0, -34), cone(0, -26), cone(0, -18), bay(1, -4, -2, 0, EW, EL), npc(-6.9, -2, 0, "blue"), npc(-1.1, -2, 180, "red")],
     "route": [f(0.8, -38), f(2.6, -34), f(0, -30), f(-2.6, -26), f(0, -22), f(2.6, -18), f(0, -14), f(-3.5, -10), f(-4, -7), f(-4, -2)]},
    {"name": "Against the clock", "start": st(0, -42),
     "elements": [timed(0, -38, 20), cone(2.5, -31), cone(-2.5, -31), gate(1, 0, -28, 0, stopsSection=True), bay(2, -6, -16, 0, EW, EL),
                  npc(-8.9, -16, 0, "green"), npc(-3.1, -16, 0, "red")],
     "route": [f(0, -28), f(-5, -22), f(-6, -20), f(-6, -16)]},
    {"name": "Staircase", "start": st(-8, -42),
     "elements": [bay(1, -8, -32, 0, EW, EL), npc(-10.9, -32, 0, "blue"), bay(2, 0, -18, 0, EW, EL), npc(2.9, -18, 180, "green"), npc(-2.9, -18, 0, "red"),
                  bay(3, 8, -4, 0, EW, EL), npc(10.9, -4, 0, "red"), npc(5.1, -4, 180, "blue")],
     "route": [f(-8, -32), f(-8, -29), f(-2, -25), f(0, -23.5), f(0, -18), f(0, -13.5), f(6, -10.5), f(8, -9), f(8, -4)]},
    {"name": "Into the row", "start": st(1.25, -30),
     "elements": [cone(3.2, -16), cone(-0.7, -16), gate(1, 1.25, -12, 0), npc(colx(7), A, 0, "green"), bay(2, colx(8), A, 0, 3.0, 5.6), npc(colx(9), A, 180, "blue")],
     "route": [f(1.25, -12), f(1.25, A)]},
]

normal = [
    {"name": "First bay", "start": st(colx(8), -20), "elements": [bay(1, colx(8), A, 0)],
     "route": [f(colx(8), -4), f(colx(8), A)]},
    {"name": "Off to the side", "start": st(colx(8), -12), "elements": [bay(1, colx(9), A, 0)],
     "route": [f(colx(8), -8), f(colx(9), -3), f(colx(9), A)]},
    {"name": "The other side", "start": st(-2, -18), "elements": [bay(1, colx(5), A, 0)],
     "route": [f(-2, -12), f(colx(5), -5), f(colx(5), A)]},
    {"name": "Next to a neighbour", "start": st(colx(8), -16), "elements": [parked(colx(9), A, 0, "Mountain"), bay(1, colx(8), A, 0)],
     "route": [f(colx(8), -4), f(colx(8), A)]},
    {"name": "Gate first", "start": st(0, -34), "elements": [gate(1, 0, -20, 0), bay(2, colx(6), A, 0)],
     "route": [f(0, -20), f(0, -16), f(colx(6), -7), f(colx(6), A)]},
    {"name": "Reverse in", "start": st(10, 0, 90), "elements": [gate(1, 6, 0, 90), bay(2, colx(8), A, 180), npc(colx(11), A, 0, "red")],
     "route": [f(6, 0), f(2, 0), f(-3, -0.3), r(-0.5, 1.0), r(colx(8), 3.0), r(colx(8), A)]},
    {"name": "Tight between two", "start": st(colx(8), -24),
     "elements": [npc(colx(7), A, 0, "blue"), npc(colx(9), A, 180, "green"), bay(1, colx(8), A, 0),
                  camswitch(colx(8), -4, 0, [colx(8) - 5, 4.6, A + 3.5], width=5, length=19, zone=1, fov=50,
                             near=[colx(8), A], nearView=[colx(8) - 3, 3.4, A + 2.5], farthest=9, lock=[colx(8), A + 0.5, 2.4, 3])],
     "route": [f(colx(8), -4), f(colx(8), A)]},
    {"name": "Far row", "start": st(-22, -30),
     "elements": [gate(1, -22, 0, 0), npc(colx(2), B, 180, "red"), bay(2, colx(3), B, 180), npc(colx(4), B, 0, "green"),
                  hint(colx(3), B, y=3.4, showOn=2, clearAfter=2)],
     "route": [f(-22, 0), f(-22, 10), f(-20, 16), f(-15, 17.5), f(colx(3), 15.5), f(colx(3), B)]},
    {"name": "Cones before the bay", "start": st(0, -38),
     "elements": [cone(0, -30), cone(0, -22), cone(0, -14), bay(1, colx(9), A, 0)],
     "route": [f(1, -34), f(2.6, -30), f(0, -26), f(-2.6, -22), f(0, -18), f(2.6, -14), f(colx(9), -8), f(colx(9), -3), f(colx(9), A)]},
    {"name": "Kerbside", "start": st(-34.4, -36),
     "elements": [npc(KERB, -24.2, 0, "green"), parked(KERB, -9.9, 0, "Villain"), bay(1, KERB, -17, 0, 2.3, 6.5, precision=0.55)],
     "route": [f(-34.4, -22), f(-34.4, -14), f(KERB + 3.0, -9.8)] + parallel(KERB, -17.0, +1)},
    {"name": "Timed gate", "start": st(0, -40),
     "elements": [timed(0, -36, 18), gate(1, 0, -20, 0), gate(2, -22, 0, 0, stopsSection=True), npc(colx(0), B, 0, "blue"), bay(3, colx(2), B, 180), npc(colx(4), B, 180, "red")],
     "route": [f(0, -20), f(-12, -10), f(-22, -3), f(-22, 0), f(-22, 10), f(-20, 16), f(-16, 17.5), f(colx(2), 15.5), f(colx(2), B)]},
    {"name": "Two bays", "start": st(colx(5), -20),
     "elements": [npc(colx(4), A, 0, "red"), bay(1, colx(5), A, 0), bay(2, colx(12), A, 180), npc(colx(13), A, 180, "green")],
     "route": [f(colx(5), A), r(colx(5), 3.25)] + arc(colx(5) - 5, 3.25, 5, 0, -90, 3, True)
              + [f(-6, -1.75), f(10, -1.75), f(colx(12) + 5, -1.75)] + arc(colx(12) + 5, 3.25, 5, -90, -180, 3, True) + [r(colx(12), A)]},
    {"name": "Back row reverse", "start": st(-22, -20),
     "elements": [npc(colx(4), C, 0, "green"), bay(1, colx(6), C, 180), npc(colx(8), C, 180, "blue"),
                  npc(colx(3), B - 0.4, 0, "red", "Compact"), npc(colx(4), B - 0.4, 180, "green", "Compact"), npc(colx(5), B - 0.4, 0, "blue", "Compact")],
     "route": [f(-22, 8), f(-20.5, 13), f(-16, 14.0), f(-6, 14.0), f(colx(6) + 5, 14.0)] + arc(colx(6) + 5, 19.0, 5, -90, -180, 3, True) + [r(colx(6), C)]},
    {"name": "Slalom to the row", "start": st(0, -44),
     "elements": [cone(0, -36), cone(0, -28), cone(0, -20), cone(0, -12), npc(colx(7), A, 0, "blue"), bay(1, colx(8), A, 0), npc(colx(9), A, 180, "red")],
     "route": [f(1, -40), f(2.6, -36), f(0, -32), f(-2.6, -28), f(0, -24), f(2.6, -20), f(0, -16), f(-2.6, -12), f(0, -8), f(colx(8), -4), f(colx(8), A)]},
    {"name": "Kerbside reverse", "start": st(-34.4, 0, 180),
     "elements": [npc(KERB, -24.2, 0, "red"), npc(KERB, -9.8, 0, "blue"), bay(1, KERB, -17, 180, 2.3, 6.5, precision=0.55),
                  npc(KERB, -31.0, 0, "green"), parked(KERB, -3.2, 180, "Country")],
     "route": [f(-34.4, -12), f(-34.4, -20), f(KERB + 3.0, -24.2)] + parallel(KERB, -17.0, -1)},
    {"name": "Up the lift", "start": st(30, -22),
     "elements": [gate(1, 30, -8, 0), lift(30, 9, 0, 2.2, length=6.5, startOffset=24, waitAtStart=8, travelUp=4, waitAtTop=8, travelDown=4),
                  deck(30, 21.2, 0, 2.2, 12, 17.5), npc(35, 24, 0, "green", y=2.2), bay(2, 32.5, 24, 0, y=2.2), npc(30, 24, 180, "blue", y=2.2)],
     "route": [f(30, -8), f(30, 2), ride(30, 9, 2.2), f(30, 14), f(31.6, 17.5), f(32.5, 20), f(32.5, 24)]},
    {"name": "Over the seesaw", "start": st(colx(8), -42),
     "elements": [timed(colx(8), -39, 25), seesaw(colx(8), -29, 0, startAngle=-5, endAngle=5, beginningAngle=-5, startOffset=9,
                                                     travelToEnd=2.5, travelToStart=2.5, waitAtStart=3, waitAtEnd=3),
                  gate(1, colx(8), -16, 0), bay(2, colx(8), A, 0), npc(colx(7), A, 0, "red"), npc(colx(9), A, 0, "blue", "Compact")],
     # Up the lowered end, wait on the middle for the far end to come down, then down it.
     "route": [f(colx(8), -34), {"x": colx(8), "z": -29, "wait": 2.5}, f(colx(8), -22), f(colx(8), -16), f(colx(8), A)]},
    {"name": "The full lot", "start": st(0, -40),
     "elements": [gate(1, 0, -24, 0), bay(2, colx(10), A, 0), gate(3, -22, 0, 0), bay(4, colx(6), B, 180), bay(5, colx(11), C, 0)],
     "route": [f(0, -24), f(colx(10), -8), f(colx(10), A), r(colx(10), 3.25)] + arc(colx(10) - 5, 3.25, 5, 0, -90, 3, True)
              + [f(-10, -1.75), f(-16, -1.75), f(-20.5, -1.2), f(-22, 0.5), f(-22, 4), f(-22, 12.5)] + arc(-17, 12.5, 5, 180, 90, 2, False)
              + [f(colx(6) - 5, 17.5)] + arc(colx(6) - 5, 12.5, 5, 90, 0, 3, False) + [f(colx(6), B), r(colx(6), 13.25)]
              + arc(colx(6) - 5, 13.25, 5, 0, 90, 3, True) + [f(-4, 17), f(0, 15.2), f(colx(11) - 5, 15)]
              + arc(colx(11) - 5, 20, 5, -90, 0, 3, False) + [f(colx(11), C)]},
]

here = os.path.dirname(os.path.abspath(__file__))
out = os.path.join(here, "..", "content", "courses", "Compact.json")
with open(out, "w", encoding="utf-8") as fh:
    json.dump({"car": "Compact", "easy": easy, "normal": normal}, fh, indent=1, ensure_ascii=False)
    fh.write("\n")
print(out, len(easy), len(normal))
