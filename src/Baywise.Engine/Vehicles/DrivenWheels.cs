namespace Baywise.Engine.Vehicles;

/// <summary>Which axle the engine drives.</summary>
public enum DrivenWheels { FrontWheels, RearWheels, AllWheels }
