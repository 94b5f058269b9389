/*
 * Runs one gate of the course, from waiting its turn to removing itself. Start finds the
 * LevelController on "_logic", adds the gate to its count and launches FindCar, which lets Update
 * begin testing the car's distance. Gates share zoneID: the one whose id matches can be passed,
 * and passing it advances zoneID so that the next gate opens. Remove then fades the marking and
 * destroys the object.
 */
using System.Numerics;
using Baywise.Engine.Rendering;
using Baywise.Engine.Scene;
using Baywise.Engine.Timing;
using Baywise.Game.State;
using Baywise.Game.World;

namespace Baywise.Game.Mission;

/// <summary>A gate the car completes by driving through it close to its centre, in the course's zone order.</summary>
public sealed class DriveThruZone : Behaviour, IUpdatable
{
    [Serializable]
    public sealed class ParkZoneDecal
    {
        public GameObject? element;
        public Texture2D? texWrong;
        public Texture2D? texHere;
        public Texture2D? texClear;
        public Texture2D? texNext;
    }

    public int id;
    /// <summary>World units from the centre within which the car counts as through.</summary>
    public float distance = 1f;
    public bool canDisableSectorTime;
    public Color baseColor = new(0.125f, 0.41f, 0.45f, 0.5f);
    public Color clearedColor = new(0.5f, 0.5f, 0.5f, 0.45f);
    public Color wrongColor = new(0.33f, 0.23f, 0.23f, 0.3f);
    public Color nextColor = new(0.627f, 0.588f, 0.471f, 0f);
    public ParkZoneDecal parkZoneDecal = new();
    /// <summary>Passed in the air (a jump): its small distance stays as authored.</summary>
    public bool isAirZone;

    private LevelController? levelControl;
    private Transform? target;
    /// <summary>
    /// Gates the work in Update: set once FindCar has a target, cleared again when the zone
    /// completes.
    /// </summary>
    private bool pointsIdentified;
    private int currentID;
    public bool passed;
    private Material? decalTex;

    public Texture2D? ShownPicture => decalTex?.MainTexture;
    public Color Tint => MarkingMaterial?.GetColor(Material.TintColorName) ?? default;
    private Material? MarkingMaterial => GetComponent<MeshRenderer>()?.Material;

    protected override void Start()
    {
        levelControl = GameObject.Find("_logic")?.GetComponent<LevelController>();
        decalTex = ZoneSign.Prepare(parkZoneDecal.element, 2.5f);
        distance = Math.Clamp(distance, 0.05f, 10f);
        if (levelControl != null && id == levelControl.zoneID) Show(parkZoneDecal.texHere, baseColor);
        // Ground zones narrower than 1.8 are widened, so the default 1 becomes 2.6 on easy and 2.0
        // otherwise; 1.8 and above stay as clamped.
        if (distance < 1.8f && !isAirZone) distance = GlobalInit.GameState.LoadAsEasy == 1 ? 2.6f : 2.0f;
        // Must follow the assignment in LevelController.Start and precede the end of Countdown,
        // which takes one off: a configured 1 with five zones gives 1 + 5 - 1 = 5.
        if (levelControl != null) levelControl.zonesToComplete++;
        StartRoutine(FindCar());
    }

    private IEnumerator<Wait> FindCar()
    {
        while ((target = GameObject.Find("Car")?.Transform) == null) yield return Wait.NextFrame;
        pointsIdentified = true;
    }

    public void Update()
    {
        ZoneSign.FaceCamera(parkZoneDecal.element);
        if (!pointsIdentified || levelControl == null || !target.IsAlive()) return;
        currentID = levelControl.zoneID;
        if (id == currentID && !passed && Vector3.Distance(target!.Position, Transform.Position) < distance) passed = true;
        if (!passed)
        {
            // With zoneID 3, zone 4 shows as next, zone 5 and later as wrong, and zone 3 as here.
            if (currentID + 1 == id) Show(parkZoneDecal.texNext, nextColor);
            if (currentID + 1 < id) Show(parkZoneDecal.texWrong, wrongColor);
            if (id == currentID) Show(parkZoneDecal.texHere, baseColor);
            return;
        }
        if (decalTex != null && decalTex.MainTexture == parkZoneDecal.texClear && parkZoneDecal.texClear != null) return;
        Show(parkZoneDecal.texClear, clearedColor);
        levelControl.zoneID++;
        // At zero, LevelController.Update ends the mission, as a victory only if time and lives
        // remain.
        levelControl.zonesToComplete--;
        if (canDisableSectorTime)
        {
            levelControl.sectorTimer.enabled = false;
            levelControl.outHUD.SectorTime?.setText(-1, levelControl.Text(1), false);
        }
        parkZoneDecal.element?.GetComponent<SignPop>()?.Play();
        StartRoutine(Remove());
        // Update now returns early, so the zone counts once even when texClear is null and the
        // picture check above cannot stop it.
        pointsIdentified = false;
    }

    private IEnumerator<Wait> Remove()
    {
        GameObject.Find("audio_env")?.GetComponent<Baywise.Game.World.AudioEnvironment>()?.playIndirect("zoneComplete");
        float t = 0;
        while (t < 2f)
        {
            // At four units per second the loop lasts about half a second; the clamp completes the
            // fade after the first quarter.
            t += Time.DeltaTime * 4f;
            MarkingMaterial?.SetColor(Material.TintColorName, Color.Lerp(clearedColor, new Color(0.5f, 0.5f, 0.5f, 0f), Math.Clamp(t, 0f, 1f)));
            yield return Wait.EndOfFrame;
        }
        yield return Wait.Seconds(3f);
        Destroy(GameObject);
    }

    private void Show(Texture2D? picture, Color tint) => ZoneSign.Show(decalTex, MarkingMaterial, picture, tint);
}
