using System.Reflection;
using MatchPile.Engine.Scenes;

namespace MatchPile.Game.Dock;

/// <summary>Finds the scene's level component and asks it whether the level is won.</summary>
internal static class LevelCompletion
{
    /// <summary>Runs the level's completion check; false when the scene holds no level component.</summary>
    public static bool TryCheckComplete()
    {
        foreach (var c in SceneObject.FindObjectsOfType<Component>())
        {
            if (c.GetType().Name == "LevelData")
            {
                c.GetType().GetMethod("CheckComplete", BindingFlags.Public | BindingFlags.Instance, Type.EmptyTypes)?.Invoke(c, null);
                return true;
            }
        }

        return false;
    }
}
