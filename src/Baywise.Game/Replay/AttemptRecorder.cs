using System.Numerics;
using Baywise.Engine.Physics;
using Baywise.Engine.Scene;
using Baywise.Engine.Timing;
using Baywise.Engine.Vehicles;
using Baywise.Game.Mission;
using Baywise.Game.State;
using Baywise.Game.World;

namespace Baywise.Game.Replay;

/// <summary>
/// Records the attempt of the car it sits on: a frame per fixed step (pose and controls), what the car touched,
/// the lives and the zones as they change, the moves of the course's loose things (cones knocked, barriers
/// pushed), and how the mission ended; the finished attempt goes to the <see cref="RecordingStore"/>. The arrays
/// are sized when it wakes and the loose things gathered at the first step, so a step allocates nothing.
/// </summary>
public class AttemptRecorder : Behaviour, IFixedUpdatable, ICollisionListener
{
    /// <summary>The mission it records; without one it records every step (benches, tests) and stores nothing.</summary>
    public LevelController? Level;
    /// <summary>Where a finished attempt is kept; null uses the data folder's.</summary>
    public RecordingStore? Store;

    private AttemptRecording recording = null!;
    private CarController? controller;
    private int lastLives, lastZone, pollEvents;
    private bool finished;
    // The loose things followed, by their index in the recording, and where each was last written.
    private Transform?[] things = [];
    private Vector3[] thingAt = [];
    private Quaternion[] thingTurn = [];
    private bool[] thingGone = [];
    private bool gathered;

    /// <summary>A loose thing counts as moved past this distance (metres) or turn (cosine of half the angle) since its last sample.</summary>
    public const float MoveEpsilon = 0.002f, TurnEpsilon = 0.9999995f;

    /// <summary>The attempt so far (or as it ended).</summary>
    public AttemptRecording Recording => recording;

    protected override void Awake()
    {
        float step = Time.FixedDeltaTime;
        recording = new AttemptRecording(AttemptRecording.MaxFramesAt(step), AttemptRecording.MaxEvents,
            AttemptRecording.MaxObjects, AttemptRecording.MaxObjectSamples) { Step = step };
    }

    protected override void Start()
    {
        controller = GetComponent<CarController>();
        if (Level == null) return;
        recording.Car = GlobalInit.CarStates.Length > Level.CarIndex ? GlobalInit.CarStates[Level.CarIndex].Name : Level.Car?.Name ?? "";
        recording.Mission = Level.LoadMissionID + 1;
        recording.Easy = Level.IsEasy;
        recording.StartLives = lastLives = Level.lifes;
        recording.Clear();
        gathered = false;
        lastZone = Level.zoneID;
        Level.Finished += OnFinished;
    }

    protected override void OnDestroy()
    {
        if (Level != null) Level.Finished -= OnFinished;
    }

    public virtual void FixedUpdate()
    {
        if (finished || (Level != null && (!Level.levelHasStarted || Level.levelHasFinished))) return;
        var t = Transform;
        var frame = new ReplayFrame { Position = t.Position, Rotation = t.Rotation, Gear = 1 };
        if (controller != null)
        {
            frame.Steer = ReplayFrame.PackSigned(controller.Steering);
            frame.Throttle = ReplayFrame.PackUnsigned(controller.Throttle);
            frame.Brake = ReplayFrame.PackUnsigned(controller.Brake);
            frame.Gear = (sbyte)Math.Clamp(controller.Drivetrain?.Gear ?? 1, 0, sbyte.MaxValue);
        }
        recording.Add(frame);
        if (!gathered) Gather();
        Follow(recording.FrameCount - 1);
        if (Level != null) Poll(t.Position);
    }

    /// <summary>
    /// The course's loose things as they stand when the attempt begins (after the countdown, once each has its
    /// scene name): the only look-up and the only allocation, made once.
    /// </summary>
    private void Gather()
    {
        gathered = true;
        var found = FindObjectsOfType<ObstacleController>();
        int n = Math.Min(found.Count, AttemptRecording.MaxObjects);
        things = new Transform?[n];
        thingAt = new Vector3[n];
        thingTurn = new Quaternion[n];
        thingGone = new bool[n];
        for (int i = 0; i < n; i++)
        {
            var t = found[i].Transform;
            short name = recording.NameIndex(found[i].GameObject.Name);
            if (name < 0 || recording.Add(new RecordedObject { Name = name, Home = t.Position, HomeRotation = t.Rotation }) != i)
            {
                Array.Resize(ref things, i);
                break;
            }
            recording.SetLook(i, ThingLook.Of(found[i].GameObject));
            things[i] = t;
            thingAt[i] = t.Position;
            thingTurn[i] = t.Rotation;
        }
    }

    /// <summary>Writes a sample for each loose thing that moved since its last one, and one when it left the scene.</summary>
    private void Follow(int step)
    {
        for (int i = 0; i < things.Length; i++)
        {
            if (thingGone[i]) continue;
            var t = things[i];
            if (!t.IsAlive() || !t!.GameObject.ActiveInHierarchy)
            {
                thingGone[i] = recording.Add(new ObjectSample { Step = step, Object = (ushort)i, Gone = true, Position = thingAt[i], Rotation = thingTurn[i] });
                continue;
            }
            var at = t.Position;
            var turn = t.Rotation;
            if (Vector3.DistanceSquared(at, thingAt[i]) < MoveEpsilon * MoveEpsilon && MathF.Abs(Quaternion.Dot(turn, thingTurn[i])) > TurnEpsilon) continue;
            // Once the samples are full the thing keeps its last written pose in the replay.
            if (!recording.Add(new ObjectSample { Step = step, Object = (ushort)i, Position = at, Rotation = turn })) return;
            thingAt[i] = at;
            thingTurn[i] = turn;
        }
    }

    /// <summary>The lives and zones since the last step; a life lost is put on the contact that came just before.</summary>
    private void Poll(Vector3 at)
    {
        int step = Math.Max(recording.FrameCount - 1, 0);
        if (Level!.lifes != lastLives)
        {
            if (Level.lifes < lastLives)
                for (int i = recording.EventCount - 1; i >= pollEvents; i--)
                    if (recording.Events[i].Kind == ReplayEventKind.Contact) { recording.MarkCostLife(i); break; }
            recording.Add(new ReplayEvent { Step = step, Kind = ReplayEventKind.Lives, Name = -1, Point = at, Value = Level.lifes });
            lastLives = Level.lifes;
        }
        while (lastZone < Level.zoneID)
        {
            recording.Add(new ReplayEvent { Step = step, Kind = ReplayEventKind.Zone, Name = -1, Point = at, Value = lastZone });
            lastZone++;
        }
        pollEvents = recording.EventCount;
    }

    public virtual void OnCollisionEnter(Collision collision)
    {
        if (finished || recording.FrameCount == 0) return;
        int layer = collision.GameObject.Layer;
        if (layer is PhysicsLayers.Ground or PhysicsLayers.GroundCarOnly or PhysicsLayers.WheelLower) return;
        var point = collision.ContactCount > 0 ? collision.Contacts[0].Point : Transform.Position;
        recording.Add(new ReplayEvent
        {
            Step = recording.FrameCount - 1,
            Kind = ReplayEventKind.Contact,
            Name = recording.NameIndex(collision.GameObject.Name),
            Point = point,
            Value = collision.Impulse.Length(),
        });
    }

    private void OnFinished(bool won)
    {
        if (finished || Level == null) return;
        Poll(Transform.Position);
        finished = true;
        recording.Result = won ? AttemptResult.Won : AttemptResult.Failed;
        recording.TimeUsed = Math.Max(0f, Level.TimeUsed);
        recording.EndLives = Math.Min(Level.lifes, recording.StartLives);
        (Store ?? RecordingStore.Current)?.Keep(recording);
    }
}
