using Baywise.Engine.Vehicles;

namespace Baywise.Game.World;

/// <summary>The driver of a settling parked car: whatever its four fields hold, in the gear it is in.</summary>
public sealed class NpcCarController : CarController
{
    public float npcGas;
    public float npcBrake;
    public float npcSteer;
    public float npcHandbrake;

    public override void GetInput(ref float throttleInput, ref float brakeInput, ref float steerInput, ref float handbrakeInput,
        ref float clutchInput, ref bool startEngineInput, ref int targetGear)
    {
        throttleInput = npcGas;
        brakeInput = npcBrake;
        steerInput = npcSteer;
        handbrakeInput = npcHandbrake;
        clutchInput = 0f;
        startEngineInput = false;
        targetGear = Drivetrain?.Gear ?? targetGear;
    }
}
