using System.Numerics;
using Baywise.Engine.Scene;
using Baywise.Engine.Timing;
using Baywise.Game.World;

namespace Baywise.Game.Mission;

/// <summary>
/// The start of a timed section: while the car is at the start, the section timer is held at the given time;
/// once it leaves, the time runs. A later zone stops it.
/// </summary>
public sealed class TimeZoneController : Behaviour, IUpdatable
{
    /// <summary>The visible start marker.</summary>
    public GameObject? zone;
    /// <summary>Seconds.</summary>
    public float givenTime = 10f;
    public int minZoneId;
    public int connectToZone = 20;

    private LevelController? levelControl;
    private Transform? myTransform;
    private Transform? target;
    private bool playerIdentified;

    protected override void Start()
    {
        levelControl = GameObject.Find("_logic")?.GetComponent<LevelController>();
        myTransform = Transform;
        StartRoutine(FindCar());
    }

    private IEnumerator<Wait> FindCar()
    {
        while ((target = GameObject.Find("Car")?.Transform) == null) yield return Wait.NextFrame;
        playerIdentified = true;
    }

    public void Update()
    {
        var lc = levelControl;
        if (lc == null) return;
        if (lc.sectorTimer.failed) Destroy(GameObject);
        bool shown = lc.zoneID >= minZoneId;
        if (zone != null && zone.ActiveSelf != shown) zone.SetActive(shown);
        bool active = zone == null ? shown : zone.ActiveInHierarchy;
        if (active && playerIdentified && target.IsAlive() && Vector3.Distance(target!.Position, myTransform!.Position) < 1.5f)
        {
            if (!lc.sectorTimer.enabled)
            {
                lc.sectorTimer.enabled = true;
                GameObject.Find("audio_env")?.GetComponent<Baywise.Game.World.AudioEnvironment>()?.playIndirect("zoneTime");
            }
            if (lc.sectorTimer.current != givenTime)
            {
                lc.sectorTimer.total = givenTime;
                lc.sectorTimeOffset();
                lc.deterSectorTimer();
            }
        }
        if (connectToZone < lc.zoneID) Destroy(GameObject);
    }
}
