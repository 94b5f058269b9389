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
     "elements": [cone(0, -34), cone(0, -28), cone(0, -22), bay(1, -4, -10, 0, EW, EL)],
     "route": [f(0.5, -38), f(2.3, -34), f(0, -31), f(-2.3, -28), f(0, -25), f(2.3, -22), f(0, -18), f(-4, -14), f(-4, -10)]},
    {"name": "Against the clock", "start": st(0, -42),
     "elements": [timed(0, -38, 20), gate(1, 0, -28, 0, stopsSection=True), bay(2, -6, -16, 0, EW, EL)],
     "route": [f(0, -28), f(-5, -22), f(-6, -20), f(-6, -16)]},
    {"name": "Staircase", "start": st(-8, -40),
     "elements": [bay(1, -8, -30, 0, EW, EL), bay(2, 0, -18, 0, EW, EL), bay(3, 8, -6, 0, EW, EL)],
     "route": [f(-8, -30), f(-8, -27), f(-1, -22), f(0, -18), f(0, -15), f(7, -10), f(8, -6)]},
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
    {"name": "Cones before the bay", "start": st(0, -36),
     "elements": [cone(0, -28), cone(0, -22), cone(0, -16), bay(1, colx(9), A, 0)],
     "route": [f(1.5, -32), f(2.3, -28), f(0, -25), f(-2.3, -22), f(0, -19), f(2.3, -16), f(colx(9), -8), f(colx(9), A)]},
    {"name": "Kerbside", "start": st(-33.5, -36),
     "elements": [parked(KERB, -23.5, 0), parked(KERB, -10.5, 0, "Villain"), bay(1, KERB, -17, 0, 2.3, 6.5)],
     "route": [f(-33.5, -20), f(-34.6, -12.5), r(-35.6, -15.8), r(-37.3, -19.6), f(KERB, -17)]},
    {"name": "Timed gate", "start": st(0, -40),
     "elements": [timed(0, -36, 18), gate(1, 0, -20, 0), gate(2, -22, 0, 0, stopsSection=True), bay(3, colx(2), B, 180)],
     "route": [f(0, -20), f(-12, -10), f(-22, -3), f(-22, 0), f(-22, 10), f(-20, 16), f(-16, 17.5), f(colx(2), 15.5), f(colx(2), B)]},
    {"name": "Two bays", "start": st(colx(5), -20), "elements": [bay(1, colx(5), A, 0), bay(2, colx(12), A, 180)],
     "route": [f(colx(5), A), r(colx(5), 0.5), r(-3, -1.5), f(6, -0.5), f(13, 0.2), r(colx(12), 2.5), r(colx(12), A)]},
    {"name": "Back row reverse", "start": st(-22, -20), "elements": [parked(colx(5), C, 0), bay(1, colx(6), C, 180)],
     "route": [f(-22, 10), f(-19, 16.5), f(-10, 16.5), f(-1, 16.8), r(-2.5, 18.2), r(colx(6), 19.8), r(colx(6), C)]},
    {"name": "Slalom to the row", "start": st(0, -42),
     "elements": [cone(0, -34), cone(0, -28), cone(0, -22), cone(0, -16), bay(1, colx(9), A, 0)],
     "route": [f(1.5, -38), f(2.3, -34), f(0, -31), f(-2.3, -28), f(0, -25), f(2.3, -22), f(0, -19), f(-2.3, -16), f(0, -12), f(colx(9), -5), f(colx(9), A)]},
    {"name": "Kerbside reverse", "start": st(-34.6, 0, 180),
     "elements": [parked(KERB, -23.5, 0), parked(KERB, -10.5, 0, "Elegant"), bay(1, KERB, -17, 180, 2.3, 6.5)],
     "route": [f(-34.6, -21.5), r(-35.6, -18.2), r(-37.3, -14.4), f(KERB, -17)]},
    {"name": "Three stops", "start": st(6, -40),
     "elements": [bay(1, 6, -30, 0, 2.5, 5.0), gate(2, 0, -12, 0), bay(3, colx(13), A, 0), bay(4, colx(3), B, 180)],
     "route": [f(6, -30), f(6, -26), f(0.5, -18), f(0, -12), f(colx(13), -5), f(colx(13), A), r(colx(13), 0.5), r(12, -1), f(0, -0.3), f(-21, 0), f(-22, 10), f(-20, 16), f(-15, 17.5), f(colx(3), 15.5), f(colx(3), B)]},
    {"name": "Section run", "start": st(colx(8), -40),
     "elements": [timed(colx(8), -36, 25), gate(1, colx(8), -18, 0), bay(2, colx(8), A, 0), parked(colx(7), A, 0), parked(colx(9), A, 0, "Mountain")],
     "route": [f(colx(8), -18), f(colx(8), A)]},
    {"name": "The full lot", "start": st(0, -40),
     "elements": [gate(1, 0, -24, 0), bay(2, colx(10), A, 0), gate(3, -22, 0, 0), bay(4, colx(6), B, 180), bay(5, colx(11), C, 0)],
     "route": [f(0, -24), f(colx(10), -8), f(colx(10), A), r(colx(10), 0.5), r(8, -1), f(-4, -0.3), f(-21, 0), f(-22, 10), f(-20, 16), f(-12, 17.5), f(colx(6), 15.5), f(colx(6), B),
               f(colx(6), 15.5), f(2, 16.8), r(colx(11), 14.0), r(colx(11), 13.0), f(colx(11), 17.0), f(colx(11), C)]},
]

here = os.path.dirname(os.path.abspath(__file__))
out = os.path.join(here, "..", "content", "courses", "Compact.json")
with open(out, "w") as fh:
    json.dump({"car": "Compact", "easy": easy, "normal": normal}, fh, indent=1)
    fh.write("\n")
print(out, len(easy), len(normal))
