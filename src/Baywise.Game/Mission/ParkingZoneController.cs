/*
 * Runs one parking bay from waiting its turn to completion, judged by how close two points on the
 * car come to two test points in the bay. Start adds the bay to the level's zonesToComplete and
 * begins the search for the car's points; Update judges nothing until both are found. The bays
 * share the level's zoneID: a hold counts only in the bay whose id equals it, and completion
 * raises it, which hands the turn to the next id. The component then destroys itself.
 */
using System.Numerics;
using Baywise.Engine.Hosting;
using Baywise.Engine.Rendering;
using Baywise.Engine.Scene;
using Baywise.Engine.Timing;
using Baywise.Game.State;
using Baywise.Game.World;

namespace Baywise.Game.Mission;

/// <summary>
/// A bay the car must be brought into, facing the right way, and held still. The sign above it faces the
/// camera and tells the zone's state by picture; the bay marking is tinted to match. Zones complete in the
/// order of their ids.
/// </summary>
public sealed class ParkingZoneController : Behaviour, IUpdatable
{
    [Serializable]
    public sealed class ParkZoneDecal
    {
        public GameObject? element;
        public Texture2D? texWrong;
        public Texture2D? texTurn;
        public Texture2D? texHere;
        public Texture2D? texMatch;
        public Texture2D? texClear;
        public Texture2D? texNext;
        /// <summary>Hold progress pictures, in order.</summary>
        public Texture2D[] texWait = [];
    }

    public int id;
    /// <summary>The bay marking's size in metres (across, along), for the parking card's picture.</summary>
    public float width = 2.6f, length = 5.2f;
    /// <summary>World units; below 0.4 it is replaced by the difficulty's tolerance at start.</summary>
    public float precision = 0.15f;
    public Transform? test_front;
    public Transform? test_rear;
    /// <summary>Seconds the car must be held in place.</summary>
    public float clearingTime = 5f;
    // Tints follow the doubled-colour convention: (0.5, 0.5, 0.5, 0.5) leaves the marking as drawn.
    public Color baseColor = new(0.125f, 0.41f, 0.45f, 0.5f);
    public Color matchColor = new(0.48f, 0.42f, 0.14f, 0.5f);
    public Color waitColor = new(0.18f, 0.42f, 0.22f, 0.5f);
    public Color clearedColor = new(0.5f, 0.5f, 0.5f, 0.45f);
    public Color wrongColor = new(0.33f, 0.23f, 0.23f, 0.3f);
    public Color turnColor = new(0.48f, 0.29f, 0.12f, 0.5f);
    public Color nextColor = new(0.627f, 0.588f, 0.471f, 0f);
    public ParkZoneDecal parkZoneDecal = new();

    private LevelController? levelControl;
    private Transform? cars_front, cars_rear;
    public bool frontChecked, rearChecked;
    private float timeToClear;
    private float timeArrived;
    private float finalValue;
    private bool requestOffset;
    private bool wrongTurn;
    private bool pointsIdentified;
    public bool passed;
    private Material? decalTex;
    private string Language = "";

    public bool WrongTurn => wrongTurn;
    public float TimeToClear => timeToClear;
    public Texture2D? ShownPicture => decalTex?.MainTexture;
    public Color Tint => MarkingMaterial?.GetColor(Material.TintColorName) ?? default;

    private Material? MarkingMaterial => GetComponent<MeshRenderer>()?.Material;

    protected override void Awake()
    {
        Language = GlobalInit.Setting.SysLang;
        if (Language != "German") return;
        var res = Runtime.Current.Resources;
        parkZoneDecal.texHere = res.Load<Texture2D>("language/decal_here_en") ?? parkZoneDecal.texHere;
        parkZoneDecal.texMatch = res.Load<Texture2D>("language/decal_match_en") ?? parkZoneDecal.texMatch;
    }

    protected override void Start()
    {
        levelControl = GameObject.Find("_logic")?.GetComponent<LevelController>();
        decalTex = ZoneSign.Prepare(parkZoneDecal.element, 1.9f);
        if (levelControl != null && id == levelControl.zoneID) Show(parkZoneDecal.texHere, baseColor);
        // The 0.15 default falls below 0.4, so it becomes 0.6 on easy and 0.4 otherwise; a value
        // of 0.4 or more set on the zone is kept.
        if (precision < 0.4f) precision = GlobalInit.GameState.LoadAsEasy == 1 ? 0.6f : 0.4f;
        if (levelControl != null) levelControl.zonesToComplete++;
        StartRoutine(FindPoints());
    }

    /// <summary>
    /// Looks the two points up by name once a frame until both exist; with just one found it keeps
    /// trying, since the hold needs both.
    /// </summary>
    private IEnumerator<Wait> FindPoints()
    {
        while (true)
        {
            var front = GameObject.Find("point_frontal");
            var rear = GameObject.Find("point_rear");
            if (front != null || rear != null)
            {
                cars_front = front?.Transform;
                cars_rear = rear?.Transform;
                pointsIdentified = cars_front != null && cars_rear != null;
                if (pointsIdentified) yield break;
            }
            yield return Wait.NextFrame;
        }
    }

    public void Update()
    {
        ZoneSign.FaceCamera(parkZoneDecal.element);
        if (!pointsIdentified || levelControl == null) return;
        // A destroyed car point sends the zone back to searching. Clearing the flag makes the
        // following frames return above, so they start no second search.
        if (!cars_front.IsAlive() || !cars_rear.IsAlive()) { pointsIdentified = false; StartRoutine(FindPoints()); return; }
        int zoneID = levelControl.zoneID;
        var front = cars_front!.Position;
        float toZone = Vector3.Distance(front, Transform.Position);
        bool near = id == zoneID && !passed && toZone < 3.0f;

        if (near)
        {
            // A missing test point counts as infinitely far, so its check fails and the hold
            // cannot start.
            float dFront = test_front != null ? Vector3.Distance(front, test_front.Position) : float.MaxValue;
            float dRear = test_rear != null ? Vector3.Distance(cars_rear!.Position, test_rear.Position) : float.MaxValue;
            frontChecked = dFront < precision;
            rearChecked = dRear < precision;
            wrongTurn = WrongHeading();
            if (wrongTurn) Show(parkZoneDecal.texTurn, turnColor);
            if (!(frontChecked && rearChecked))
            {
                if (!wrongTurn) Show(parkZoneDecal.texMatch, matchColor);
                // Either point out of tolerance drops the hold, so the next arrival starts timing
                // from zero.
                requestOffset = false;
                timeToClear = 0;
            }
            else
            {
                if (timeToClear > 0.01f && parkZoneDecal.texWait.Length > 0)
                {
                    // Eight steps over the hold: at 2 s of 5 the value is 3.2, so the picture at
                    // index 3 shows; the clamp keeps a shorter array in range. timeToClear is
                    // still last frame's value here.
                    finalValue = timeToClear * 8f / clearingTime;
                    int index = Math.Clamp((int)MathF.Floor(finalValue), 0, parkZoneDecal.texWait.Length - 1);
                    Show(parkZoneDecal.texWait[index], waitColor);
                }
                if (!requestOffset)
                {
                    // The arrival time is noted once per hold; the held time is the game time
                    // passed since then, not a sum of frames.
                    requestOffset = true;
                    timeArrived = Time.GameTime;
                }
                timeToClear = Time.GameTime - timeArrived;
                passed = timeToClear > clearingTime;
            }
        }
        else if (id == zoneID && !passed && toZone < 12.0f)
        {
            wrongTurn = WrongHeading();
            if (wrongTurn) Show(parkZoneDecal.texTurn, turnColor);
            else Show(parkZoneDecal.texHere, baseColor);
        }
        else
        {
            // A bay whose id is already behind zoneID matches none of these three and keeps its
            // picture.
            if (zoneID + 1 == id) Show(parkZoneDecal.texNext, nextColor);
            if (id == zoneID) Show(parkZoneDecal.texHere, baseColor);
            if (zoneID + 1 < id) Show(parkZoneDecal.texWrong, wrongColor);
        }

        // Lets completion through while the clear picture is not up yet; without a sign material
        // or a clear picture there is nothing to compare, so passed alone is enough.
        if (passed && (decalTex == null || decalTex.MainTexture != parkZoneDecal.texClear || parkZoneDecal.texClear == null))
        {
            Show(parkZoneDecal.texClear, clearedColor);
            levelControl.zoneID++;
            levelControl.zonesToComplete--;
            parkZoneDecal.element?.GetComponent<SignPop>()?.Play();
            levelControl.outHUD.SectorTime?.setText(-1, levelControl.Text(1), false);
            levelControl.sectorTimer.enabled = false;
            GameObject.Find("audio_env")?.GetComponent<Baywise.Game.World.AudioEnvironment>()?.playIndirect("zoneComplete");
            levelControl.BayDone(this);
            Destroy(this);
        }
    }

    /// <summary>
    /// Compares the yaw of the car's front point with that of the bay's. A car square across the
    /// bay, at 90 degrees, is not yet told to turn, while one at 170 is. The result picks the
    /// picture only; the hold depends on the two distances.
    /// </summary>
    private bool WrongHeading()
    {
        if (test_front == null || cars_front == null) return false;
        float diff = Mathx.DeltaAngle(test_front.EulerAngles.Y, cars_front.EulerAngles.Y);
        return diff > 110f || diff < -110f;
    }

    /// <summary>
    /// Can be called every frame: sign and marking change only when the picture differs, so a new
    /// tint with the same picture has no effect. Without a sign material the marking is not tinted
    /// either.
    /// </summary>
    private void Show(Texture2D? picture, Color tint) => ZoneSign.Show(decalTex, MarkingMaterial, picture, tint);
}
