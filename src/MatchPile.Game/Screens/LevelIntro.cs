using System.Globalization;
using System.Numerics;
using MatchPile.Engine.Loop;
using MatchPile.Engine.Scenes;
using MatchPile.Engine.UI;
using MatchPile.Game.Journey;
using SaveData;

namespace MatchPile.Game.Screens;

/// <summary>
/// When a level starts without its title card (<see cref="UIHandler.AutoStart"/>), its number shows
/// for a moment in the middle of the screen and fades; it takes no taps, and goes at once when the
/// pause screen opens.
/// </summary>
public sealed class LevelIntro : Component, IUpdate
{
    public const float ShowTime = 1.3f;
    public const float FadeTime = 0.45f;

    public UIHandler? Screens;

    public Label? Text;

    public Image? Backing;

    private float _age = -1f;

    public bool Showing => _age >= 0f;

    public void Update()
    {
        if (_age < 0f)
        {
            return;
        }

        // A pause stops game time: the label would stand over the pause screen until it closes.
        _age += Time.DeltaTime;
        if (_age >= ShowTime || (Screens != null && Screens.SettingsOpen))
        {
            _age = -1f;
            SceneObject.SetActive(false);
            return;
        }

        var fadeIn = Math.Clamp(_age / 0.12f, 0f, 1f);
        var fadeOut = Math.Clamp((ShowTime - _age) / FadeTime, 0f, 1f);
        var alpha = MathF.Min(fadeIn, fadeOut);
        if (Text != null)
        {
            Text.Color = Text.Color.WithAlpha(alpha);
        }

        if (Backing != null)
        {
            Backing.Color = Backing.Color.WithAlpha(0.8f * alpha);
        }

        var grow = 0.9f + (0.1f * (1f - ((1f - fadeIn) * (1f - fadeIn))));
        Transform.LocalScale = new Vector3(grow, grow, 1f);
    }

    protected override void Start()
    {
        if (Screens == null || !Screens.AutoStart)
        {
            SceneObject.SetActive(false);
            return;
        }

        if (Text != null)
        {
            Text.Text = "Level " + ((long)PlayedLevel.Index() + 1).ToString(CultureInfo.InvariantCulture);
        }

        _age = 0f;
        Update();
    }
}
