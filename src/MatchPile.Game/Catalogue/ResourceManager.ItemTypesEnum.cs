namespace MatchPile.Game.Catalogue;

public sealed partial class ResourceManager
{
    /// <summary>The type of an item; items match in the dock by equality of this value.</summary>
    public enum ItemTypesEnum
    {
        None = 0,
        Color1_Pink = 1,
        Color2_Blue = 2,
        Color3_Yellow = 3,
        Color4_Red = 4,
        Color5_Green = 5,
        Color6_Purple = 6,
        Color7_LightBlue = 7,
        Color8_Orange = 8,
        Color9_DarkGreen = 9,
        Color10_Black = 10,
        Color11_White = 11,
        BACKSIDE = 99,
    }
}
