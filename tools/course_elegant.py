"""Writes content/courses/Elegant.json: the hotel garage's missions and their reference routes.

The garage (src/Baywise.Game/Scenes/Garage.cs) is walled at x ±32 and z −45..36, with pillars just inside the
walls and the valet canopy outside the south entrance (x −7..7). +x is west: facing north, +x is on the left.
"""
import os
from course_common import *

EW, EL = 3.3, 6.3     # Easy bays: roomy
NW, NL = 2.6, 5.6     # Normal bays: garage-tight (the car is 1.83 × 4.8)
E = "Elegant"

easy = [
    {"name": "Valet's first bay", "start": st(2, -40),
     "elements": [bay(1, 2, -29.5, 0, EW, EL), hint(2, -29.5, y=3.0, showOn=1, clearAfter=1), npc(-1.4, -29.5, 0, "blue")],
     "route": [f(2, -34), f(2, -29.5)]},
    {"name": "Past the pillar", "start": st(1, -42),
     "elements": [pillar(-0.5, -31), bay(1, 5, -20, 0, EW, EL)],
     "route": [f(1.5, -38), f(4.5, -33), f(5, -28), f(5, -20)]},
    {"name": "Push the barrier", "start": st(0, -42),
     "elements": [gate(1, 0, -35, 0), swinggate(-1.7, -30, 180, 3.3), bay(2, -3, -15, 0, EW, EL)],
     "route": [f(0, -35), f(-0.3, -29), f(-2.5, -22), f(-3, -19), f(-3, -15)]},
    {"name": "In, out and over", "start": st(0, -42),
     "elements": [bay(1, 0, -29, 0, EW, EL), bay(2, 8, -17, 0, EW, EL)],
     "route": [f(0, -29), r(0, -35), f(3, -29), f(7, -24), f(8, -21), f(8, -17)]},
    {"name": "Between two saloons", "start": st(0, -42),
     "elements": [gate(1, 0, -34, 0), bay(2, -5, -14, 0, EW, EL)] + neighbours(-5, -14, 0, EW, ("green", "red")) + [pillar(-1.2, -22)],
     "route": [f(0, -34), f(-0.6, -30), f(-4, -25), f(-5, -21), f(-5, -14)]},
    {"name": "Back to the wall", "start": st(-10, -28),
     "elements": [gate(1, -10, -20, 0), bay(2, -10, -37, 0, EW, EL)] + neighbours(-10, -37, 0, EW, ("blue", "green")),
     "route": [f(-10, -20), r(-10, -28), r(-10, -37)]},
    {"name": "Pillar slalom", "start": st(0, -43),
     "elements": [pillar(1.6, -35), pillar(-1.6, -27), pillar(1.6, -19), bay(1, 3, -3, 0, EW, EL), npc(6.4, -3, 0, "red")],
     "route": [f(-1, -39), f(-1.4, -35), f(0, -31), f(1.5, -27), f(0, -23), f(-1.4, -19), f(-0.5, -15), f(2.4, -10), f(3, -7), f(3, -3)]},
    {"name": "Valet drive-through", "start": st(0, -59),
     "elements": [gate(1, 0, -52, 0), gate(2, 0, -44, 0), bay(3, 8, -28, 0, EW, EL)] + neighbours(8, -28, 0, EW, ("green", "blue")),
     "route": [f(0, -52), f(0, -44), f(0, -41), f(5, -36), f(7.6, -32.5), f(8, -28)]},
    {"name": "Up the ramp", "start": st(-14, -42),
     "elements": [deck(-14, -25, 0, 1.0, 4.4, 12, pitch=9.5), deck(-14, -11, 0, 2.0, 9, 16), bay(1, -14, -8, 0, EW, EL, y=2.0)]
                 + neighbours(-14, -8, 0, EW, ("red", "green"), y=2.0) + [pillar(-9, -25)],
     "route": [f(-14, -34), f(-14, -25), f(-14, -15), f(-14, -8)]},
    {"name": "Lift to the mezzanine", "start": st(16, -40),
     "elements": [lift(16, -26, 0, 2.2, length=6.5, startOffset=10, waitAtStart=8, travelUp=4, waitAtTop=8, travelDown=4),
                  deck(16, -14.6, 0, 2.2, 12, 16), bay(1, 17.5, -10, 0, EW, EL, y=2.2), npc(20.4, -10, 0, "blue", y=2.2), pillar(12, -32), cone(20, -36), pillar(11.5, -37)],
     "route": [f(16, -33), ride(16, -26, 2.2), f(16, -20), f(17.3, -16), f(17.5, -10)]},
    {"name": "Three in a row", "start": st(6, -42),
     "elements": [bay(1, 6, -20, 0, EW, EL), bay(2, 0, -20, 0, EW, EL), bay(3, -6, -20, 0, EW, EL), npc(9.6, -20, 0, "green"), npc(-9.6, -20, 180, "red"), pillar(3, -15.5), pillar(-3, -15.5), cone(10, -30), cone(-10, -30)],
     "route": [f(6, -20), r(6, -31), f(1.5, -26), f(0, -24), f(0, -20), r(0, -31), f(-4.5, -26), f(-6, -24), f(-6, -20)]},
    {"name": "Full valet service", "start": st(0, -43),
     "elements": [gate(1, 0, -35, 0), swinggate(-1.7, -31, 180, 3.3), bay(2, -8, -16, 0, EW, EL)] + neighbours(-8, -16, 0, EW, ("blue", "red"))
                 + [bay(3, 9, -10, 0, EW, EL)] + neighbours(9, -10, 0, EW, ("green", "blue")) + [pillar(0, -17)],
     "route": [f(0, -35), f(0.3, -28), f(-6, -23.5), f(-8, -21), f(-8, -16), r(-8, -27), f(-3, -24.5), f(4, -23), f(8.2, -20.5), f(9, -17), f(9, -10)]},
]

normal = [
    {"name": "Garage-tight", "start": st(-20, -40),
     "elements": [bay(1, -20, -24, 0, NW, NL), hint(-20, -24, y=3.0, showOn=1, clearAfter=1)],
     "route": [f(-20, -31), f(-20, -24)]},
    {"name": "Left at the lane", "start": st(0, -41),
     "elements": [bay(1, 9, -22, 0, NW, NL), npc(11.7, -22, 0, "red")],
     "route": [f(0, -37), f(5.5, -31), f(8.6, -27.5), f(9, -22)]},
    {"name": "Right beside a saloon", "start": st(4, -40),
     "elements": [bay(1, -6, -20, 0, NW, NL), npc(-8.7, -20, 180, "green"), pillar(-2.2, -20)],
     "route": [f(4, -36), f(0, -30.5), f(-5, -26), f(-6, -23), f(-6, -20)]},
    {"name": "Barrier, then a bay", "start": st(12, -42),
     "elements": [swinggate(10.3, -34, 180, 3.3), bay(1, 12, -18, 0, NW, NL), npc(14.7, -18, 0, "blue"), npc(9.3, -18, 180, "green")],
     "route": [f(12, -38), f(11.7, -33), f(12, -27), f(12, -18)]},
    {"name": "The pillar row", "start": st(0, -42),
     "elements": [gate(1, 0, -33, 0), bay(2, -12, -14, 0, NW, NL)] + neighbours(-12, -14, 0, NW, ("red", "blue"), gap=1.05) + [pillar(-7.5, -9.5), pillar(-16.5, -9.5)],
     "route": [f(0, -33), f(-2, -29), f(-9, -24.5), f(-11.7, -21), f(-12, -14)]},
    {"name": "Reverse past the pillars", "start": st(-18, -26),
     "elements": [gate(1, -18, -16, 0), bay(2, -18, -37, 0, NW, NL)] + neighbours(-18, -37, 0, NW, ("green", "red"), gap=1.05) + [pillar(-15.6, -30), pillar(-20.4, -30)],
     "route": [f(-18, -16), r(-18, -26), r(-18, -37)]},
    {"name": "Behind the wall", "start": st(0, -42),
     "elements": [wall(4, -14, 90, 0.4, 10, 2.6), bay(1, 4, -8, 180, NW, NL)] + neighbours(4, -8, 180, NW, ("blue", "green"), gap=1.05)
                 + [camswitch(2, -15, 0, [10, 4.8, -15], width=12, length=14, zone=1, fov=50)],
     "route": [f(0, -34), f(-4, -28), f(-5, -20), f(-6, -2), f(-6, 3)] + arc(-1, 3, 5, 180, 0, 4, False) + [f(4, -2), f(4, -8)]},
    {"name": "Kerbside by the east wall", "start": st(-19.4, -25),
     "elements": [npc(-22.0, -24.9, 0, "red"), npc(-22.0, -8.1, 0, "blue"), bay(1, -22.0, -16.5, 0, 2.6, 6.8, precision=0.8), cone(-24, -30)],
     "route": [f(-19.4, -12), f(-19.4, -8.7)] + parallel(-22.0, -16.5, +1, 2.6, 6.5)[0]},
    {"name": "Ramp and reverse", "start": st(14, -42),
     "elements": [deck(14, -26, 0, 1.0, 4.4, 12, pitch=9.5), deck(14, -9, 0, 2.0, 12, 20), gate(1, 14, -15, 0, y=2.0), bay(2, 11.5, -3, 0, NW, NL, y=2.0)]
                 + neighbours(11.5, -3, 0, NW, ("green", "blue"), gap=1.05, y=2.0),
     "route": [f(14, -34), f(14, -26), f(14, -15), f(12, -10), f(11.5, -7), f(11.5, -3)]},
    {"name": "Quick squeeze", "start": st(-4, -40),
     "elements": [timed(-4, -37, 16), gate(1, -4, -30, 0, stopsSection=True), bay(2, -4, -20, 0, NW, NL)] + neighbours(-4, -20, 0, NW, ("red", "green"), gap=1.0),
     "route": [f(-4, -30), f(-4, -20)]},
    {"name": "Timed ring", "start": st(20, -42),
     "elements": [timed(20, -39, 22), gate(1, 20, -28, 0), gate(2, 8, -14, 90, stopsSection=True), bay(3, -6, -2, 0, NW, NL), npc(-8.7, -2, 0, "blue")],
     "route": [f(20, -28), f(18, -19), f(14, -15), f(8, -14), f(0, -14)] + arc(0, -8, 6, 270, 180, 3, False) + [f(-6, -2)]},
    {"name": "Two bays, two walls", "start": st(10, -42),
     "elements": [bay(1, 10, -24, 0, NW, NL)] + neighbours(10, -24, 0, NW, ("blue", "red"), gap=1.05)
                 + [bay(2, -10, -8, 0, NW, NL)] + neighbours(-10, -8, 0, NW, ("green", "blue"), gap=1.05),
     "route": [f(10, -34), f(10, -24), r(10, -36), f(4, -27), f(-5, -19), f(-9.2, -15), f(-10, -12), f(-10, -8)]},
    {"name": "The pillar box", "start": st(-8, -42),
     "elements": [pillar(-12.5, -24), cone(-3, -33.5), bay(1, -8, -16, 0, NW, NL)] + neighbours(-8, -16, 0, NW, ("red", "green"), gap=1.05)
                 + [pillar(-5.6, -12.5), pillar(-10.4, -12.5), gate(2, 4, -8, 90)],
     "route": [f(-8, -34), f(-8, -16), r(-8, -30), f(-5, -24), f(-1, -14), f(4, -8)]},
    {"name": "Short and tight", "start": st(22, -42),
     "elements": [bay(1, 22, -28, 0, NW, NL, precision=0.3)] + neighbours(22, -28, 0, NW, ("blue", "green"), gap=0.95) + [cone(20.2, -34), cone(23.8, -34), pillar(22, -23.5)],
     "route": [f(22, -34), f(22, -28)]},
    {"name": "Lift and park", "start": st(-16, -42),
     "elements": [lift(-16, -27, 0, 2.4, length=6.5, startOffset=10, waitAtStart=8, travelUp=4, waitAtTop=8, travelDown=4),
                  deck(-16, -13.6, 0, 2.4, 14, 20), gate(1, -16, -19, 0, y=2.4), bay(2, -12.5, -7, 0, NW, NL, y=2.4)]
                 + neighbours(-12.5, -7, 0, NW, ("green", "red"), gap=1.1, y=2.4) + [pillar(-12, -33)],
     "route": [f(-16, -34), ride(-16, -27, 2.4), f(-16, -19), f(-13.5, -14), f(-12.5, -11), f(-12.5, -7)]},
    {"name": "Kerbside between saloons", "start": st(-18.6, -5, 180),
     "elements": [npc(-22.0, -8.1, 180, "green"), npc(-22.0, -24.9, 180, "blue"), bay(1, -22.0, -16.5, 180, 2.3, 6.6, precision=0.5), cone(-24, -4), cone(-24, -29)],
     "route": [f(-18.6, -14), f(-18.6, -21), f(-18.6, -25.3)] + parallel(-22.0, -16.5, -1, 3.4, 6.5)[0]},
    {"name": "Seesaw to the service bay", "start": st(8, -41),
     "elements": [timed(8, -40, 28), seesaw(8, -30, 0, startAngle=-5, endAngle=5, beginningAngle=-5, startOffset=8, travelToEnd=2.5, travelToStart=2.5, waitAtStart=3, waitAtEnd=3),
                  gate(1, 8, -18, 0, stopsSection=True), bay(2, 8, -2, 0, NW, NL)] + neighbours(8, -2, 0, NW, ("blue", "red"), gap=1.05) + [pillar(4.5, -10), pillar(11.5, -10)],
     "route": [f(8, -35), wait(8, -30, 2.5), f(8, -24), f(8, -18), f(8, -2)]},
    {"name": "The whole garage", "start": st(0, -43),
     "elements": [gate(1, 0, -35, 0), bay(2, 12, -20, 0, NW, NL)] + neighbours(12, -20, 0, NW, ("red", "green"), gap=1.05)
                 + [swinggate(-1.7, -14, 180, 3.3), bay(3, -12, 0, 0, NW, NL)] + neighbours(-12, 0, 0, NW, ("blue", "red"), gap=1.4)
                 + [gate(4, 0, 10, 0), bay(5, 6, 22, 0, NW, NL), npc(8.7, 22, 0, "green"), pillar(5, -4)],
     "route": [f(0, -35), f(6, -31.5), f(11, -28), f(12, -25), f(12, -20), r(12, -30), f(6, -25), f(0.3, -19), f(0.3, -12), f(-6, -10), f(-11, -7.5), f(-12, -5), f(-12, 0),
               r(-12, -10), f(-7, -6), f(0, 3), f(0, 10), f(5, 13.5), f(6, 17), f(6, 22)]},
]

write("Elegant", easy, normal, os.path.dirname(os.path.abspath(__file__)))
