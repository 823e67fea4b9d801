namespace Plumbo.Engine;

/// <summary>A tween callback without arguments.</summary>
public delegate void TweenCallback();

/// <summary>A tween callback with one argument (the waypoint index, the virtual value).</summary>
public delegate void TweenCallback<in T>(T value);

/// <summary>Reads the value a tween drives.</summary>
public delegate T DOGetter<out T>();

/// <summary>Writes the value a tween drives.</summary>
public delegate void DOSetter<in T>(T value);
