using MatchPile.Engine.Input;
using MatchPile.Engine.Scenes;
using MatchPile.Game.Screens;

namespace MatchPile.Game.Boosters;

/// <summary>
/// The keys of the booster buttons while a level is in play: 1, 2 and 3 on the keyboard, X, Y and
/// the right shoulder on a gamepad, in the order of the buttons. The arrows stay the pile's.
/// </summary>
public sealed class BoosterKeys : Component, IUpdate
{
    private static readonly (Key Keyboard, Key Gamepad)[] Keys =
    [
        (Key.Digit1, Key.GamepadX),
        (Key.Digit2, Key.GamepadY),
        (Key.Digit3, Key.GamepadRightShoulder),
    ];

    public UIHandler? Screens;

    public void Update()
    {
        if (Screens == null || !Screens.BoostersOpen)
        {
            return;
        }

        for (var i = 0; i < Keys.Length && i < BoosterRules.All.Count; i++)
        {
            if (Input.GetKeyDown(Keys[i].Keyboard) || Input.GetKeyDown(Keys[i].Gamepad))
            {
                Screens.OnBoosterClicked(BoosterRules.All[i].Kind);
            }
        }
    }
}
