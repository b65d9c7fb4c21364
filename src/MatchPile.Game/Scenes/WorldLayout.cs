using System.Numerics;

namespace MatchPile.Game.Scenes;

/// <summary>
/// Where things stand in the world, shared by the scene, the levels, the dock and the window.
/// The camera sees a 9:16 world 20 units tall: the container's floor at y 0, the dock below it,
/// the HUD above. Bodies that fall out are put back at (0, 15), above the container's mouth.
/// </summary>
public static class WorldLayout
{
    public const float CameraOrthographicSize = 10f;

    public static readonly Vector3 CameraPosition = new(0f, 6f, -20f);

    /// <summary>Inner half width of the container.</summary>
    public const float ContainerHalfWidth = 4.3f;

    public const float ContainerFloorY = 0f;

    /// <summary>Height of the container's walls above its floor.</summary>
    public const float ContainerWallHeight = 12f;

    public const float WallThickness = 0.5f;

    /// <summary>Below this a body has left the container: the fail-safe zone starts here.</summary>
    public const float FallOutY = -6f;

    public static readonly Vector3 DockPosition = new(0f, -2.4f, 0f);

    public const float DockSlotSpacing = 1.1f;

    public const int DockSlots = 7;

    /// <summary>Width of the world the camera shows, 9:16 of its height.</summary>
    public const float ViewWidth = 2 * CameraOrthographicSize * 9f / 16f;

    /// <summary>The highest a container's walls may reach on screen, counted from its floor in units of the usual view: just under the HUD.</summary>
    public const float ViewRoomAboveFloor = 13f;

    /// <summary>The closest a level may be seen.</summary>
    public const float MaxZoom = 2f;

    /// <summary>A ball of scale 1 has this collider radius.</summary>
    public const float BallRadius = 0.5f;

    /// <summary>Layers of the game's objects.</summary>
    public static class Layers
    {
        public const int Default = 0;
        public const int Item = 6;
        public const int Block = 7;
        public const int InPile = 8;
        public const int Walls = 9;
        public const int Dock = 10;
        public const int Fx = 11;
        public const int Ui = 5;
    }
}
