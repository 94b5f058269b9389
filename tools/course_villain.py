"""Writes content/courses/Villain.json: the dockside's missions and their reference routes.

The quay yard (src/Baywise.Game/Scenes/Dock.cs) spans x −40..40, z −45..38 between two walls of stacked
containers (inner faces at x ±30.5), with lamp posts at x ±29, the warehouse to the south and the crane legs and
the quay edge to the north (z 31..38); the missions keep to x −28..28, z −43..30. +x is west: facing north, +x
is on the left. The sports car is short and quick to turn, so the turns here are tight (radius 5–6.5 m) and
the corridors between containers narrow; timed runs give its speed something to do.
"""
import os
from course_common import *

EW, EL = 3.2, 5.9     # Easy bays
NW, NL = 2.5, 5.2     # Normal bays: the car is 1.9 × 4.5, the lint's least is 2.3 × 4.9
V = "Villain"

def box(x, z, yaw=0, **k):
    """A forty-foot container standing on the quay: 2.44 × 6.06 m, 2.6 m high."""
    return wall(x, z, yaw, 2.44, 6.06, 2.6, look="container", **k)
def bollard(x, z): return wall(x, z, 0, 0.5, 0.5, 0.9, look="bollard")
def plate(x, z, yaw, w, l, **k):
    """Steel road plates laid over the quay: they grip less than the concrete."""
    d = {"type": "surface", "x": round(x, 2), "z": round(z, 2), "yaw": yaw, "width": w, "length": l, "surface": "metal"}; d.update(k); return d
def turn_east(x0, z0, R=6.0, steps=3):
    """From heading north at (x0, z0) a quarter turn right, ending at (x0 - R, z0 + R) heading east (−x)."""
    return arc(x0 - R, z0, R, 0, 90, steps, False)
def turn_west(x0, z0, R=6.0, steps=3):
    """From heading north at (x0, z0) a quarter turn left, ending at (x0 + R, z0 + R) heading west (+x)."""
    return arc(x0 + R, z0, R, 180, 90, steps, False)
def west_to_north(x0, z0, R=6.0, steps=3):
    """From heading west (+x) at (x0, z0) a quarter turn right, ending at (x0 + R, z0 + R) heading north."""
    return arc(x0, z0 + R, R, 270, 360, steps, False)
def back_round_east(x0, z0, R=6.0, steps=4):
    """Heading north at (x0, z0), back round to the east: ends at (x0 - R, z0 - R) with the nose to the west (+x)."""
    return arc(x0 - R, z0, R, 0, -90, steps, True)
def back_round_south(x0, z0, R=6.0, steps=4):
    """Heading east (−x) at (x0, z0), back round to the south: ends at (x0 + R, z0 - R) with the nose to the north."""
    return arc(x0, z0 - R, R, 90, 0, steps, True)
def back_round_south_w(x0, z0, R=6.0, steps=4):
    """Heading west (+x) at (x0, z0), back round to the south: ends at (x0 - R, z0 - R) with the nose to the north."""
    return arc(x0, z0 - R, R, 90, 180, steps, True)

easy = [
    # The car's first lesson: it is quick. A timed sprint down a wide corridor of containers, then a bay.
    {"name": "Quick off the mark", "start": st(0, -40),
     "elements": [timed(0, -37, 16), gate(1, 0, -8, 0, stopsSection=True), bay(2, 0, 10, 0, EW, EL), hint(0, 10, y=3.0, showOn=2, clearAfter=2), plate(0, -4, 0, 6, 5),
                  box(4.5, -28), box(4.5, -21.9), box(4.5, -15.8), box(-4.5, -28), box(-4.5, -21.9), box(-4.5, -15.8)],
     "route": [f(0, -8), f(0, 4), f(0, 10)]},
    {"name": "Into the stacks", "start": st(-16, -40),
     "elements": [box(-12.6, -31), box(-12.6, -24.9), box(-19.4, -31), box(-19.4, -24.9), bay(1, -26, -12, 90, EW, EL), box(-25, -8.9, 90)],
     "route": [f(-16, -30), f(-16, -17)] + turn_east(-16, -17, 5) + [f(-26, -12)]},
    {"name": "Round the bollards", "start": st(14, -40),
     "elements": [gate(1, 14, -24, 0), bollard(8, -20), bollard(9.3, -21.3), bollard(6.7, -21.3), bay(2, 2, -34, 180, EW, EL),
                  npc(-0.75, -34, 180, "red", V)],
     "route": [f(14, -24), f(14, -20)] + arc(8, -20, 6, 0, 180, 6, False) + [f(2, -26), f(2, -34)]},
    {"name": "Two on the quay", "start": st(-6, -40),
     "elements": [bay(1, -6, -24, 0, EW, EL), npc(-8.75, -24, 0, "blue", V), box(2, -18), box(2, -11.9), bay(2, 10, -4, 0, EW, EL), npc(12.75, -4, 180, "green", V)],
     "route": [f(-6, -24), r(-6, -35), f(-2, -30), f(6, -24), f(9.6, -19), f(10, -15), f(10, -4)]},
    {"name": "The dock gate", "start": st(20, -40),
     "elements": [timed(20, -37, 18), gate(1, 20, -30, 0), swinggate(18.3, -24, 180, 3.3), gate(2, 20, -12, 0, stopsSection=True),
                  bay(3, 20, 6, 0, EW, EL), box(23.5, 6), box(16.5, 6)],
     "route": [f(20, -30), f(20.3, -23), f(20, -12), f(20, 6)]},
    {"name": "Behind the stacks", "start": st(16, -40),
     "elements": [box(9, -18.6, 90), box(2.9, -18.6, 90), bay(1, 6, -14, 180, EW, EL)] + neighbours(6, -14, 180, EW, ("red", "blue"), car=V, gap=1.15)
                 + [camswitch(6, -11, 0, [-3, 5.5, -10], width=12, length=12, zone=1, fov=50)],
     "route": [f(16, -30), f(16, -6)] + arc(11, -6, 5, 0, 180, 6, False) + [f(6, -9), f(6, -14)]},
    {"name": "Container slalom", "start": st(-14, -40),
     "elements": [box(-10.5, -30, 90), box(-20.5, -19, 90), box(-10.5, -8, 90), bay(1, -14, 8, 0, EW, EL), npc(-11.25, 8, 0, "green", V)],
     "route": [f(-15, -35), f(-17.5, -30), f(-14.5, -24.5), f(-11, -19), f(-14.5, -13.5), f(-17.5, -8), f(-15, -2), f(-14, 2), f(-14, 8)]},
    {"name": "Up on the loading deck", "start": st(-4, -42),
     "elements": [lift(-4, -22, 0, 2.2, length=6.5, startOffset=9, waitAtStart=8, travelUp=4, waitAtTop=8, travelDown=4),
                  deck(-4, -10.6, 0, 2.2, 12, 16, surface="metal"), bay(1, -1.5, -6.5, 0, EW, EL, y=2.2), npc(-4.25, -6.5, 0, "red", V, y=2.2), box(4, -10.6), cone(-8, -33)],
     "route": [f(-4, -30), ride(-4, -22, 2.2), f(-4, -16), f(-1.8, -12), f(-1.5, -6.5)]},
    {"name": "Kerbside on the quay", "start": st(-18.6, -40),
     "elements": [npc(-22, -13.8, 0, "blue", "Elegant"), npc(-22, 3.8, 0, "red", "Elegant"), bay(1, -22, -5, 0, 3.0, 7.4, precision=0.8),
                  box(-25.3, -8.05), box(-25.3, -1.95), cone(-15.5, -25)],
     "route": [f(-18.6, -20), f(-18.6, 3.77)] + parallel(-22, -5, +1, 3.4, 6.5)[0]},
    {"name": "Over the linkspan", "start": st(12, -42),
     "elements": [seesaw(12, -28, 0, startAngle=-4, endAngle=4, beginningAngle=-4, startOffset=8, travelToEnd=2.5, travelToStart=2.5, waitAtStart=3, waitAtEnd=3),
                  wall(14.8, -28, 0, 0.6, 8, 0.5), wall(9.2, -28, 0, 0.6, 8, 0.5), timed(12, -20, 14), gate(1, 12, -8, 0, stopsSection=True),
                  bay(2, 24, 2, -90, EW, EL), box(24, 5.1, 90), npc(24, -0.75, -90, "blue", V)],
     "route": [f(12, -33), wait(12, -28, 2.5), f(12, -20), f(12, -8), f(12, -4)] + turn_west(12, -4, 6) + [f(24, 2)]},
    {"name": "Timed run of the quay", "start": st(-24, -40),
     "elements": [timed(-24, -37, 24), gate(1, -24, -22, 0), gate(2, -8, -14, -90), gate(3, 6, -14, -90, stopsSection=True),
                  box(-3, -10.4, 90), box(-3, -17.6, 90), box(3.1, -10.4, 90), box(3.1, -17.6, 90), bay(4, 1.5, 4, -90, EW, EL)] + neighbours(1.5, 4, -90, EW, ("green", "red"), car=V, gap=1.15),
     "route": [f(-24, -22), f(-24, -20)] + turn_west(-24, -20, 6) + [f(-8, -14), f(6, -14), f(8, -14)] + west_to_north(8, -14, 6)
              + [f(14, 10)] + back_round_east(14, 10, 6) + [r(1.5, 4)]},
    {"name": "Full dock round", "start": st(0, -42),
     "elements": [gate(1, 0, -30, 0), swinggate(-1.7, -23, 180, 3.3), bay(2, -14, -5, 0, EW, EL)] + neighbours(-14, -5, 0, EW, ("blue", "red"), car=V, gap=1.15)
                 + [gate(3, 0, -2, 0), bay(4, 12, 16, 0, EW, EL)] + neighbours(12, 16, 0, EW, ("green", "blue"), car="Elegant", gap=1.2)
                 + [box(12, 22.5, 90), box(-2, 10), box(-7, -26)],
     "route": [f(0, -30), f(0.3, -22), f(0.3, -19), f(-5, -16.5), f(-11, -15), f(-13.8, -12), f(-14, -5), r(-14, -16), f(-8, -10), f(-2, -5), f(0, -2), f(3, 3), f(10, 7),
               f(12, 10), f(12, 16)]},
]

normal = [
    # Narrow bays and the clock from the first mission on.
    {"name": "Narrow and quick", "start": st(-10, -40),
     "elements": [timed(-10, -37, 10), gate(1, -10, -26, 0, stopsSection=True), bay(2, -10, -14, 0, NW, NL)]
                 + neighbours(-10, -14, 0, NW, ("red", "blue"), car=V, gap=1.05) + [hint(-10, -14, y=3.0, showOn=2, clearAfter=2)],
     "route": [f(-10, -26), f(-10, -14)]},
    {"name": "Sprint along the quay", "start": st(-26, 20, -90),
     "elements": [timed(-23, 20, 12), gate(1, -12, 20, -90), gate(2, 4, 20, -90, stopsSection=True), bay(3, 20, 20, -90, NW, NL)]
                 + neighbours(20, 20, -90, NW, ("green", "red"), car=V, gap=1.05) + [box(24.6, 20), plate(-4, 20, -90, 5, 6), plate(10, 20, -90, 5, 4)],
     "route": [f(-12, 20), f(4, 20), f(20, 20)]},
    {"name": "Back down the corridor", "start": st(14, 0),
     "elements": [gate(1, 14, 10, 0), box(10.98, -15), box(10.98, -21.1), box(10.98, -27.2), box(17.02, -15), box(17.02, -21.1), box(17.02, -27.2),
                  bay(2, 14, -35, 0, NW, NL), box(14, -39.4, 90)],
     "route": [f(14, 10), r(14, 0), r(14, -12), r(14, -35)]},
    {"name": "Lift to the container deck", "start": st(-22, -40),
     "elements": [lift(-6, -24, -90, 2.4, length=6.5, startOffset=12, waitAtStart=8, travelUp=4, waitAtTop=8, travelDown=4),
                  deck(6.4, -24, -90, 2.4, 12, 18, surface="metal"), gate(2, 2, -24, -90, y=2.4), bay(3, 12, -24, -90, NW, NL, y=2.4)]
                 + neighbours(12, -24, -90, NW, ("blue", "green"), car=V, gap=1.05, y=2.4) + [gate(1, -22, -33, 0), box(-12, -30.5, 90)],
     "route": [f(-22, -33), f(-22, -30)] + turn_west(-22, -30, 6) + [f(-12, -24), ride(-6, -24, 2.4), f(2, -24), f(12, -24)]},
    {"name": "Quick squeeze", "start": st(-20, -40),
     "elements": [timed(-20, -37, 16), gate(1, -12, -24, 30, stopsSection=True), bay(2, -4, -6, 0, NW, NL)]
                 + neighbours(-4, -6, 0, NW, ("red", "green"), car=V, gap=1.0) + [box(-16, -20, 90), cone(-8, -30)],
     "route": [f(-20, -32), f(-16, -28), f(-12, -24), f(-6, -18), f(-4.3, -14), f(-4, -11), f(-4, -6)]},
    {"name": "Over the linkspan and back", "start": st(24, -42),
     "elements": [seesaw(24, -28, 0, startAngle=-5, endAngle=5, beginningAngle=-5, startOffset=8, travelToEnd=2.5, travelToStart=2.5, waitAtStart=3, waitAtEnd=3),
                  wall(26.8, -28, 0, 0.6, 8, 0.5), wall(21.2, -28, 0, 0.6, 8, 0.5), bay(1, 24, -8, 0, NW, NL)] + neighbours(24, -8, 0, NW, ("blue", "red"), car=V, gap=1.05)
                 + [bay(2, 10, 8, 0, NW, NL)] + neighbours(10, 8, 0, NW, ("green", "blue"), car="Elegant", gap=1.1) + [box(10, 14.2, 90)],
     "route": [f(24, -33), wait(24, -28, 2.5), f(24, -20), f(24, -8), r(24, -17), f(20, -11), f(12, -3), f(10.3, 1), f(10, 8)]},
    {"name": "Hidden behind the stacks", "start": st(0, -40),
     "elements": [box(-21, -22, 90), box(-14.9, -22, 90), box(-8.8, -22, 90), bay(1, -16, -17.2, 0, NW, NL)] + neighbours(-16, -17.2, 0, NW, ("red", "blue"), car=V, gap=1.05)
                 + [camswitch(-16, -14, 0, [-8, 5.5, -11], width=10, length=10, zone=1, fov=50)],
     "route": [f(0, -30), f(0, -8.5)] + turn_east(0, -8.5, 6.5) + [f(-22.5, -2)] + back_round_south(-22.5, -2, 6.5) + [r(-16, -17.2)]},
    {"name": "Through the dock gate", "start": st(8, -40),
     "elements": [swinggate(6.3, -32, 180, 3.3), gate(1, 8, -22, 0), bay(2, -4.5, -14, -90, NW, NL)] + neighbours(-4.5, -14, -90, NW, ("green", "red"), car=V, gap=1.05)
                 + [box(-8.9, -14, 0), bollard(12, -26)],
     "route": [f(8.3, -31), f(8, -22), f(8, -8)] + back_round_east(8, -8, 6) + [r(-4.5, -14)]},
    {"name": "Kerbside under the crane", "start": st(-16.6, 28, 180),
     "elements": [npc(-20, 12.4, 180, "green", "Elegant"), npc(-20, -4.4, 180, "blue", "Elegant"), bay(1, -20, 4, 180, 2.4, 6.4, precision=0.5),
                  box(-24, 1), box(-24, 7.1), cone(-19.6, 22)],
     "route": [f(-16.6, 14), f(-16.6, 2), f(-16.6, -4.77)] + parallel(-20, 4, -1, 3.4, 6.5)[0]},
    {"name": "Islands against the clock", "start": st(20, -42),
     "elements": [timed(20, -39, 24), box(20, -30), box(20, -16), box(20, -2), cone(26, -30), cone(14, -16), cone(26, -2),
                  gate(1, 20, 8, 0, stopsSection=True), bay(2, 20, 20, 0, NW, NL), plate(20, -9, 0, 12, 6)] + neighbours(20, 20, 0, NW, ("blue", "green"), car=V, gap=1.05),
     "route": [f(21, -37), f(23.8, -33), f(23.8, -27), f(16.2, -19), f(16.2, -13), f(23.8, -5), f(23.8, 1), f(20.3, 7), f(20, 12), f(20, 20)]},
    {"name": "Three by the crane", "start": st(-24, -42),
     "elements": [bay(1, -24, -26, 0, NW, NL), box(-21.23, -26), box(-26.77, -26), bay(2, -10, -8, 0, NW, NL)] + neighbours(-10, -8, 0, NW, ("red", "green"), car=V, gap=1.05)
                 + [bay(3, 2, -2, 0, NW, NL)] + neighbours(2, -2, 0, NW, ("blue", "red"), car="Elegant", gap=1.1) + [box(2, -7.8, 90), bollard(-4, 4)],
     "route": [f(-24, -32), f(-24, -26), r(-24, -38), f(-21, -33), f(-14, -26), f(-10.5, -20), f(-10, -15), f(-10, -8), f(-10, 4)] + turn_west(-10, 4, 6)
              + [f(8, 10)] + back_round_south_w(8, 10, 6) + [r(2, -2)]},
    {"name": "The whole dock at dusk", "start": st(-20, -42),
     "elements": [timed(-20, -39, 20), gate(1, -20, -30, 0), swinggate(-21.7, -24, 180, 3.3), gate(2, -20, -16, 0, stopsSection=True), bay(3, -20, -4, 0, NW, NL)]
                 + neighbours(-20, -4, 0, NW, ("green", "blue"), car=V, gap=1.05)
                 + [lift(-6, 12, -90, 2.4, length=6.5, startOffset=40, waitAtStart=8, travelUp=4, waitAtTop=8, travelDown=4), deck(6.4, 12, -90, 2.4, 12, 18, surface="metal"),
                    bay(4, 11, 12, -90, NW, NL, y=2.4)] + neighbours(11, 12, -90, NW, ("red", "blue"), car=V, gap=1.05, y=2.4) + [box(-14, 2, 90)],
     "route": [f(-20, -30), f(-19.7, -23), f(-20, -16), f(-20, -4), f(-20, 6)] + turn_west(-20, 6, 6) + [f(-12, 12), ride(-6, 12, 2.4), f(2, 12), f(11, 12)]},
]

write("Villain", easy, normal, os.path.dirname(os.path.abspath(__file__)))
