namespace Plumbo.Engine;

/// <summary>Whether living particles move with their system's object (Local) or stay where they were born (World).</summary>
public enum ParticleSystemSimulationSpace
{
    Local,
    World,
}
