namespace Plumbo.Engine;

/// <summary>Marks a non-public field as saved data: scene files fill it and copies carry it.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializeField : Attribute { }

/// <summary>Kept for authored data that an inspector would hide; it changes nothing at run time.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class HideInInspector : Attribute { }

/// <summary>Orders a behaviour type's hooks within each phase: lower first; equal orders go by creation.</summary>
[AttributeUsage(AttributeTargets.Class)]
public sealed class DefaultExecutionOrder(int order) : Attribute
{
    public int order { get; } = order;
}

/// <summary>Adding a component with this attribute first adds the components it names when they are missing.</summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = true)]
public sealed class RequireComponent(Type type) : Attribute
{
    public Type Type { get; } = type;
}

/// <summary>A single instance of the component per object.</summary>
[AttributeUsage(AttributeTargets.Class)]
public sealed class DisallowMultipleComponent : Attribute { }
