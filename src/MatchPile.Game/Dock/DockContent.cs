using System.Numerics;
using MatchPile.Engine.Loop;
using MatchPile.Engine.Rendering;
using MatchPile.Engine.Scenes;
using MatchPile.Game.Scenes;

namespace MatchPile.Game.Dock;

/// <summary>
/// The dock: a tray at the bottom of the screen with seven slots centred on x 0 and one extra slot,
/// held back for a revive, at the right end. Each slot has its well and a "Bump" animator. When the
/// revive opens the extra slot, the tray widens to take it and its well, like every other, opens.
/// </summary>
public static class DockContent
{
    public const string Name = "Dock";

    private static readonly Color WellColor = Color.FromHex(0x2E3650);
    private static readonly Color TrayColor = Color.FromHex(0x1C2236);

    /// <summary>Makes the dock object with its slots under <paramref name="parent"/>; the dock's creation sees every slot.</summary>
    public static DockComponent Build(Transform? parent)
    {
        var host = SceneObject.HostFor(parent);
        using var build = host.BeginBuild();
        var root = new SceneObject(host, Name, parent);
        root.Layer = WorldLayout.Layers.Dock;
        root.Transform.Position = WorldLayout.DockPosition;

        var spacing = WorldLayout.DockSlotSpacing;
        var count = WorldLayout.DockSlots;
        var tray = new SceneObject("Tray", root.Transform) { Layer = WorldLayout.Layers.Dock };
        tray.Transform.LocalPosition = new Vector3(0f, 0f, 0.6f);
        var trayMesh = tray.AddComponent<MeshRenderer>();
        trayMesh.Shape = MeshShape.Box;
        trayMesh.Size = new Vector3((count * spacing) + 0.3f, spacing + 0.2f, 0.2f);
        trayMesh.SharedMaterial = new Material("DockTray", TrayColor) { Kind = MaterialKind.Plain };

        var well = new Material("DockWell", WellColor) { Kind = MaterialKind.Plain };
        var dock = new DockComponent();
        for (var i = 0; i <= count; i++)
        {
            var extra = i == count;
            var slot = new SceneObject(extra ? "SlotExtra" : "Slot" + i, root.Transform) { Layer = WorldLayout.Layers.Dock };
            slot.Transform.LocalPosition = new Vector3((i - ((count - 1) / 2f)) * spacing, 0f, 0f);
            slot.AddComponent(new DockSlotComponent { Extra = extra });
            slot.AddComponent<Animator>();

            // The well sits behind the slot's origin, so the item that lands there is drawn in front of it.
            var wellObject = new SceneObject("Well", slot.Transform) { Layer = WorldLayout.Layers.Dock };
            wellObject.Transform.LocalPosition = new Vector3(0f, 0f, 0.4f);
            var mesh = wellObject.AddComponent<MeshRenderer>();
            mesh.Shape = MeshShape.Disc;
            mesh.Size = new Vector3(spacing * 0.9f, spacing * 0.9f, 0.05f);
            mesh.SharedMaterial = well;
            if (extra)
            {
                var look = slot.AddComponent<ExtraSlotLook>();
                look.Tray = trayMesh;
                look.Well = wellObject.Transform;
                look.WideWidth = ((count + 1) * spacing) + 0.3f;
                look.WideCentreX = spacing / 2f;

                // Closed until its opening runs: the revive switches the slot on in the middle of a
                // frame, and that frame is drawn before the look's first step.
                wellObject.Transform.LocalScale = new Vector3(0f, 0f, 1f);
            }

            dock.Slots.Add(slot.Transform);
        }

        root.AddComponent(dock);
        return dock;
    }
}
