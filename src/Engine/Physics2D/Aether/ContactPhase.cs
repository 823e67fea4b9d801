namespace Plumbo.Engine;

/// <summary>Which of the three contact callbacks a buffered contact change turns into.</summary>
internal enum ContactPhase
{
    Enter,
    Stay,
    Exit,
}
