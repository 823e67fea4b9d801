namespace Plumbo.Engine;

// The parsed shape of an animator controller. These records are immutable and shared by every animator that uses
// the controller; per-animator state lives in AnimatorMachine.

/// <summary>A test on one parameter (by index into the controller's parameters).</summary>
internal sealed record TransitionCondition(int Parameter, AnimatorConditionMode Mode, float Threshold);

/// <summary>
/// A way out of a state (or out of any state): to <see cref="Destination"/> (a state index of the same layer)
/// when every condition holds and, with an exit time, once the source has played that far (normalised).
/// <see cref="Duration"/> is the cross-fade in seconds; <see cref="Offset"/> the destination's normalised start.
/// </summary>
internal sealed record ControllerTransition(
    int Destination,
    TransitionCondition[] Conditions,
    float? ExitTime,
    float Duration,
    float Offset,
    bool CanTransitionToSelf);

/// <summary>A state-machine behaviour to create for a state: its type name and the field values to give it.</summary>
internal sealed record StateBehaviourData(string TypeName, IReadOnlyDictionary<string, object?> Fields);

/// <summary>A parameter value written when a state is left.</summary>
internal sealed record ParameterWrite(int Parameter, float Value);

/// <summary>One state of a layer.</summary>
internal sealed record ControllerState(
    string Name,
    int NameHash,
    int FullPathHash,
    AnimationClip? Clip,
    float Speed,
    int SpeedParameter,
    bool Loop,
    ControllerTransition[] Transitions,
    StateBehaviourData[] Behaviours,
    ParameterWrite[] ExitWrites)
{
    /// <summary>Seconds of one pass at speed 1; a state without a clip lasts one second.</summary>
    public float ClipLength => Clip is null || Clip.length <= 0f ? 1f : Clip.length;
}

/// <summary>A layer: its states, its entry state and its any-state transitions.</summary>
internal sealed record ControllerLayer(
    string Name,
    float Weight,
    int DefaultState,
    ControllerState[] States,
    ControllerTransition[] AnyStateTransitions)
{
    public int FindState(int hash)
    {
        for (int i = 0; i < States.Length; i++)
        {
            if (States[i].NameHash == hash || States[i].FullPathHash == hash) return i;
        }

        return -1;
    }
}
