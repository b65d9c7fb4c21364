using MatchPile.Engine.Rendering;
using static MatchPile.Game.Catalogue.ResourceManager;

namespace MatchPile.Game.Catalogue;

/// <summary>
/// The colours of the eleven item types, and the one look of a ball that cannot be picked now.
/// The type colours were searched for so that every two types that share a level stay apart for
/// normal sight and under simulated protanopia, deuteranopia and tritanopia, each type kept in its
/// family of hue. A dichromat keeps lightness best, so the types are spread over it (a dark red, a
/// pale green, a bright blue, a cyan light blue); each type's face mark carries the rest.
/// </summary>
public static class CataloguePalette
{
    /// <summary>How much of its colour a ball that cannot be picked keeps (0 grey, 1 full).</summary>
    public const float NotNowSaturation = 0.3f;

    /// <summary>How much of its brightness a ball that cannot be picked keeps.</summary>
    public const float NotNowShade = 0.42f;

    /// <summary>The eleven colour types, in catalogue order.</summary>
    public static readonly ItemTypesEnum[] Types =
    [
        ItemTypesEnum.Color1_Pink,
        ItemTypesEnum.Color2_Blue,
        ItemTypesEnum.Color3_Yellow,
        ItemTypesEnum.Color4_Red,
        ItemTypesEnum.Color5_Green,
        ItemTypesEnum.Color6_Purple,
        ItemTypesEnum.Color7_LightBlue,
        ItemTypesEnum.Color8_Orange,
        ItemTypesEnum.Color9_DarkGreen,
        ItemTypesEnum.Color10_Black,
        ItemTypesEnum.Color11_White,
    ];

    /// <summary>A hidden ball: a dark slate with a bright question mark, never mistaken for white.</summary>
    public static readonly Color Hidden = Color.FromHex(0x262E5E);

    /// <summary>The question mark on a hidden ball.</summary>
    public static readonly Color HiddenMark = Color.FromHex(0xFFD84A);

    /// <summary>The bright colour of a type, as drawn while it can be picked.</summary>
    public static Color Bright(ItemTypesEnum type) => type switch
    {
        ItemTypesEnum.Color1_Pink => Color.FromHex(0xA97D95),
        ItemTypesEnum.Color2_Blue => Color.FromHex(0x3878FE),
        ItemTypesEnum.Color3_Yellow => Color.FromHex(0xFED525),
        ItemTypesEnum.Color4_Red => Color.FromHex(0x8A0202),
        ItemTypesEnum.Color5_Green => Color.FromHex(0xA1B990),
        ItemTypesEnum.Color6_Purple => Color.FromHex(0x6D0F86),
        ItemTypesEnum.Color7_LightBlue => Color.FromHex(0x1CDBFD),
        ItemTypesEnum.Color8_Orange => Color.FromHex(0xDC4C03),
        ItemTypesEnum.Color9_DarkGreen => Color.FromHex(0x106556),
        ItemTypesEnum.Color10_Black => Color.FromHex(0x010304),
        ItemTypesEnum.Color11_White => Color.FromHex(0xFFFEF9),
        _ => Hidden,
    };

    /// <summary>
    /// The look of a ball that cannot be picked at this moment, whatever keeps it (glass, a bubble,
    /// a neighbour it waits for, a blocker): its colour mostly drained and its brightness cut to less than half.
    /// </summary>
    public static Color NotNow(Color bright)
    {
        var grey = (0.2126f * bright.R) + (0.7152f * bright.G) + (0.0722f * bright.B);
        float Mix(float c) => (grey + ((c - grey) * NotNowSaturation)) * NotNowShade;
        return new Color(Mix(bright.R), Mix(bright.G), Mix(bright.B), bright.A);
    }

    /// <summary>The face mark of a type: 1 to 11 for the colour types, 0 for any other.</summary>
    public static int Mark(ItemTypesEnum type) =>
        (int)type is >= 1 and <= 11 ? (int)type : 0;
}
