using System.Numerics;
using Baywise.Engine.Physics;
using Baywise.Engine.Scene;
using Baywise.Engine.Timing;
using Baywise.Engine.Vehicles;
using Baywise.Game.Mission;
using Baywise.Game.State;

namespace Baywise.Game.Replay;

/// <summary>
/// Records the attempt of the car it sits on: a frame per fixed step (pose and controls), what the car touched,
/// the lives and the zones as they change, and how the mission ended; the finished attempt goes to the
/// <see cref="RecordingStore"/>. The arrays are sized when it wakes, so a step allocates nothing.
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

    /// <summary>The attempt so far (or as it ended).</summary>
    public AttemptRecording Recording => recording;

    protected override void Awake()
    {
        float step = Time.FixedDeltaTime;
        recording = new AttemptRecording(AttemptRecording.MaxFramesAt(step), AttemptRecording.MaxEvents) { Step = step };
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
        if (Level != null) Poll(t.Position);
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
