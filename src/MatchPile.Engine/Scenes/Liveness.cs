using System.Diagnostics.CodeAnalysis;

namespace MatchPile.Engine.Scenes;

/// <summary>Liveness tests that treat a destroyed object as none.</summary>
public static class Liveness
{
    public static bool IsAlive([NotNullWhen(true)] this Component? c) => c != null && !c.Gone;

    public static bool IsAlive([NotNullWhen(true)] this SceneObject? o) => o != null && !o.Gone;

    public static bool IsAlive([NotNullWhen(true)] this Transform? t) => t != null && !t.SceneObject.Gone;
}
