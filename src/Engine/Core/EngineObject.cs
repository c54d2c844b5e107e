using System.Diagnostics.CodeAnalysis;

namespace PaperChase.Engine.Core;

/// <summary>
/// Base of everything that lives in a scene and can be destroyed: scene objects and components.
/// A destroyed object stays a valid C# reference, so game code must ask <see cref="Exists"/>
/// instead of comparing with null.
/// </summary>
public abstract class EngineObject
{
    /// <summary>True once the object has been removed at the end of the frame it was destroyed in.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True between a call to Destroy and the end of that frame.</summary>
    public bool IsDestroyPending { get; internal set; }

    /// <summary>
    /// The one test for "none": false for null and for an object that has been destroyed.
    /// Use it wherever the game asks whether a reference still points at something.
    /// </summary>
    public static bool Exists([NotNullWhen(true)] EngineObject? obj) => obj is not null && !obj.IsDestroyed;
}

/// <summary>Shorthand for <see cref="EngineObject.Exists"/> that reads well on a field: <c>target.Exists()</c>.</summary>
public static class EngineObjectExtensions
{
    public static bool Exists([NotNullWhen(true)] this EngineObject? obj) => EngineObject.Exists(obj);
}
