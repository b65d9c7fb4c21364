using MatchPile.Engine.Rendering;
using static MatchPile.Game.Catalogue.ResourceManager;

namespace MatchPile.Game.Catalogue;

/// <summary>
/// The colours of the eleven item types. They start from a palette that stays apart under the
/// common colour-vision deficiencies and spread the types over clearly different lightness, so
/// that neighbours in hue differ in brightness; each type's face mark carries the rest.
/// </summary>
public static class CataloguePalette
{
    /// <summary>How much darker a ball that cannot be picked is drawn.</summary>
    public const float CoveredShade = 0.55f;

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

    public static readonly Color Hidden = Color.FromHex(0x9A9A9A);

    /// <summary>The bright colour of a type, as drawn while it can be picked.</summary>
    public static Color Bright(ItemTypesEnum type) => type switch
    {
        ItemTypesEnum.Color1_Pink => Color.FromHex(0xF2A7CB),
        ItemTypesEnum.Color2_Blue => Color.FromHex(0x0072B2),
        ItemTypesEnum.Color3_Yellow => Color.FromHex(0xF0E442),
        ItemTypesEnum.Color4_Red => Color.FromHex(0xD55E00),
        ItemTypesEnum.Color5_Green => Color.FromHex(0x009E73),
        ItemTypesEnum.Color6_Purple => Color.FromHex(0x5A2A82),
        ItemTypesEnum.Color7_LightBlue => Color.FromHex(0x56B4E9),
        ItemTypesEnum.Color8_Orange => Color.FromHex(0xE69F00),
        ItemTypesEnum.Color9_DarkGreen => Color.FromHex(0x1F5132),
        ItemTypesEnum.Color10_Black => Color.FromHex(0x262626),
        ItemTypesEnum.Color11_White => Color.FromHex(0xF4F4F4),
        _ => Hidden,
    };

    /// <summary>The face mark of a type: 1 to 11 for the colour types, 0 for any other.</summary>
    public static int Mark(ItemTypesEnum type) =>
        (int)type is >= 1 and <= 11 ? (int)type : 0;
}
