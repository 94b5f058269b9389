"""Writes content/courses/Compact.json: the first car's missions and their reference routes.

The JSON is the source the game reads; this script is how its layout was worked out (row geometry from
the car park, approach lanes into each bay), kept so the next change starts from the same arithmetic.
"""
import json, math, os

def bay(i, x, z, yaw, w=None, l=None, **k):
    d = {"type": "bay", "id": i, "x": x, "z": z, "yaw": yaw}
    if w: d["width"] = w
    if l: d["length"] = l
    d.update(k); return d
def gate(i, x, z, yaw, **k):
    d = {"type": "gate", "id": i, "x": x, "z": z, "yaw": yaw}; d.update(k); return d
def cone(x, z): return {"type": "cone", "x": x, "z": z}
def parked(x, z, yaw, car="Elegant"): return {"type": "parked", "x": x, "z": z, "yaw": yaw, "car": car}
def timed(x, z, t, **k):
    d = {"type": "timed", "x": x, "z": z, "time": t}; d.update(k); return d
def st(x, z, yaw=0): return {"x": x, "z": z, "yaw": yaw}
def f(x, z): return {"x": round(x, 2), "z": round(z, 2)}
def r(x, z): return {"x": round(x, 2), "z": round(z, 2), "reverse": True}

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

easy = [
    {"name": "First drive", "start": st(0, -40), "elements": [bay(1, 0, -26, 0, EW, EL)],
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
    {"name": "Back in", "start": st(0, -14), "elements": [bay(1, 0, -24, 0, EW, EL)],
     "route": [r(0, -19), r(0, -24)]},
    {"name": "Gate and turn", "start": st(0, -40),
     "elements": [gate(1, 0, -32, 0), gate(2, 8, -22, -90), bay(3, 16, -30, 180, EW, EL)],
     "route": [f(0, -32), f(1, -25), f(5, -22), f(11, -22), f(15, -24), f(16, -27), f(16, -30)]},
    {"name": "Between two cars", "start": st(0, -38),
     "elements": [parked(-3.4, -22, 0), parked(3.4, -22, 0, "Compact"), bay(1, 0, -22, 0, EW, EL)],
     "route": [f(0, -28), f(0, -22)]},
    {"name": "Slalom", "start": st(0, -42),
     "elements": [cone(0, -34), cone(0, -26), cone(0, -18), bay(1, -4, -2, 0, EW, EL)],
     "route": [f(0.8, -38), f(2.6, -34), f(0, -30), f(-2.6, -26), f(0, -22), f(2.6, -18), f(0, -14), f(-3.5, -10), f(-4, -7), f(-4, -2)]},
    {"name": "Against the clock", "start": st(0, -42),
     "elements": [timed(0, -38, 20), gate(1, 0, -28, 0, stopsSection=True), bay(2, -6, -16, 0, EW, EL)],
     "route": [f(0, -28), f(-5, -22), f(-6, -20), f(-6, -16)]},
    {"name": "Staircase", "start": st(-8, -42),
     "elements": [bay(1, -8, -32, 0, EW, EL), bay(2, 0, -18, 0, EW, EL), bay(3, 8, -4, 0, EW, EL)],
     "route": [f(-8, -32), f(-8, -29), f(-2, -25), f(0, -23.5), f(0, -18), f(0, -15), f(6, -11), f(8, -9.5), f(8, -4)]},
    {"name": "Into the row", "start": st(1.25, -30), "elements": [gate(1, 1.25, -12, 0), bay(2, colx(8), A, 0, 3.0, 5.6)],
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
    {"name": "Reverse in", "start": st(10, 0, 90), "elements": [bay(1, colx(8), A, 180)],
     "route": [f(2, 0), f(-3, -0.3), r(-0.5, 1.0), r(colx(8), 3.0), r(colx(8), A)]},
    {"name": "Tight between two", "start": st(colx(8), -24),
     "elements": [parked(colx(7), A, 0), parked(colx(9), A, 180, "Country"), bay(1, colx(8), A, 0)],
     "route": [f(colx(8), -4), f(colx(8), A)]},
    {"name": "Far row", "start": st(-22, -30), "elements": [gate(1, -22, 0, 0), bay(2, colx(3), B, 180)],
     "route": [f(-22, 0), f(-22, 10), f(-20, 16), f(-15, 17.5), f(colx(3), 15.5), f(colx(3), B)]},
    {"name": "Cones before the bay", "start": st(0, -38),
     "elements": [cone(0, -30), cone(0, -22), cone(0, -14), bay(1, colx(9), A, 0)],
     "route": [f(1, -34), f(2.6, -30), f(0, -26), f(-2.6, -22), f(0, -18), f(2.6, -14), f(colx(9), -8), f(colx(9), -3), f(colx(9), A)]},
    {"name": "Kerbside", "start": st(-34.4, -36),
     "elements": [parked(KERB, -24.2, 0), parked(KERB, -9.9, 0, "Villain"), bay(1, KERB, -17, 0, 2.3, 6.5, precision=0.55)],
     "route": [f(-34.4, -22), f(-34.4, -14), f(KERB + 3.0, -9.8)] + parallel(KERB, -17.0, +1)},
    {"name": "Timed gate", "start": st(0, -40),
     "elements": [timed(0, -36, 18), gate(1, 0, -20, 0), gate(2, -22, 0, 0, stopsSection=True), bay(3, colx(2), B, 180)],
     "route": [f(0, -20), f(-12, -10), f(-22, -3), f(-22, 0), f(-22, 10), f(-20, 16), f(-16, 17.5), f(colx(2), 15.5), f(colx(2), B)]},
    {"name": "Two bays", "start": st(colx(5), -20), "elements": [bay(1, colx(5), A, 0), bay(2, colx(12), A, 180)],
     "route": [f(colx(5), A), r(colx(5), 3.25)] + arc(colx(5) - 5, 3.25, 5, 0, -90, 3, True)
              + [f(-6, -1.75), f(10, -1.75), f(colx(12) + 5, -1.75)] + arc(colx(12) + 5, 3.25, 5, -90, -180, 3, True) + [r(colx(12), A)]},
    {"name": "Back row reverse", "start": st(-22, -20), "elements": [parked(colx(4), C, 0), bay(1, colx(6), C, 180)],
     "route": [f(-22, 8), f(-20.5, 13), f(-16, 14.0), f(-6, 14.0), f(colx(6) + 5, 14.0)] + arc(colx(6) + 5, 19.0, 5, -90, -180, 3, True) + [r(colx(6), C)]},
    {"name": "Slalom to the row", "start": st(0, -44),
     "elements": [cone(0, -36), cone(0, -28), cone(0, -20), cone(0, -12), bay(1, colx(8), A, 0)],
     "route": [f(1, -40), f(2.6, -36), f(0, -32), f(-2.6, -28), f(0, -24), f(2.6, -20), f(0, -16), f(-2.6, -12), f(0, -8), f(colx(8), -4), f(colx(8), A)]},
    {"name": "Kerbside reverse", "start": st(-34.4, 0, 180),
     "elements": [parked(KERB, -24.2, 0), parked(KERB, -9.8, 0, "Elegant"), bay(1, KERB, -17, 180, 2.3, 6.5, precision=0.55)],
     "route": [f(-34.4, -12), f(-34.4, -20), f(KERB + 3.0, -24.2)] + parallel(KERB, -17.0, -1)},
    {"name": "Three stops", "start": st(6, -40),
     "elements": [bay(1, 6, -30, 0, 2.5, 5.0), gate(2, 0, -12, 0), bay(3, colx(11), A, 0), bay(4, colx(3), B, 180)],
     "route": [f(6, -30), f(6, -26), f(0.5, -18), f(0, -12), f(5, -7.5), f(colx(11), -2.5), f(colx(11), A), r(colx(11), 3.25)]
              + arc(colx(11) - 5, 3.25, 5, 0, -90, 3, True)
              + [f(-10, -1.75), f(-18, -1.0), f(-22, 4), f(-22, 12.5)] + arc(-17, 12.5, 5, 180, 90, 2, False)
              + [f(colx(3) - 5, 17.5)] + arc(colx(3) - 5, 12.5, 5, 90, 0, 3, False) + [f(colx(3), B)]},
    {"name": "Section run", "start": st(colx(8), -40),
     "elements": [timed(colx(8), -36, 25), gate(1, colx(8), -18, 0), bay(2, colx(8), A, 0), parked(colx(7), A, 0), parked(colx(9), A, 0, "Mountain")],
     "route": [f(colx(8), -18), f(colx(8), A)]},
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
with open(out, "w") as fh:
    json.dump({"car": "Compact", "easy": easy, "normal": normal}, fh, indent=1)
    fh.write("\n")
print(out, len(easy), len(normal))
