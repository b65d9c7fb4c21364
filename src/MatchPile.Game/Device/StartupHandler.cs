/*
 * Does its work once, in Start, warming up the shader collection only when one is assigned.
 */
using System.Globalization;
using MatchPile.Engine.Rendering;
using MatchPile.Engine.Scenes;
using MatchPile.Engine.Services;
using MatchPile.Engine.Storage;

namespace MatchPile.Game.Device;

/// <summary>Warms up the shader set at start and writes the "Tutorial" key.</summary>
public sealed class StartupHandler : Component
{
    public const string TutorialKey = "Tutorial";

    public ShaderVariantCollection? WarmupShaderCollection;

    protected override void Start()
    {
        if (WarmupShaderCollection != null)
        {
            Log.Info("Warming up " + WarmupShaderCollection.ShaderCount.ToString(CultureInfo.InvariantCulture) + " shaders");
            WarmupShaderCollection.WarmUp();
        }

        // Reached with or without a collection, and replaces any value the key held; SetInt
        // precedes Save so the 0 is included.
        Prefs.SetInt(TutorialKey, 0);
        Prefs.Save();
    }
}
