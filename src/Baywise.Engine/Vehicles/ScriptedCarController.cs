namespace Baywise.Engine.Vehicles;

/// <summary>A controller whose driver is code: the inputs are whatever its fields hold (tests, benchmarks, settling cars).</summary>
public sealed class ScriptedCarController : CarController
{
    public float Gas;
    public float BrakeInput;
    public float Steer;
    public float HandbrakeInput;
    public float ClutchInput;
    /// <summary>A brake that holds the car and never selects reverse.</summary>
    public float HoldInput;
    /// <summary>The pedals and the steering are keys (on or off): the car shapes them as it does a player's keys.</summary>
    public bool KeyPedals, KeySteering;
    /// <summary>Gear to select, or −1 to leave the gear to the box.</summary>
    public int Gear = -1;

    public override void GetInput(ref float throttleInput, ref float brakeInput, ref float steerInput, ref float handbrakeInput,
        ref float clutchInput, ref bool startEngineInput, ref int targetGear)
    {
        throttleInput = Gas;
        brakeInput = BrakeInput;
        steerInput = Steer;
        handbrakeInput = HandbrakeInput;
        clutchInput = ClutchInput;
        SetHold(HoldInput);
        SetKeyPedals(KeyPedals);
        SetKeySteering(KeySteering);
        if (Gear >= 0) targetGear = Gear;
    }
}
