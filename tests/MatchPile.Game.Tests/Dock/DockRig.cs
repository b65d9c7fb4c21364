/*
 * Lets dock tests describe a whole situation as a short string and compare the slots as text. Play
 * turns each token into picks, waiting time or a dock call, checks the dock's invariants after it,
 * and collects what Read returns. Picks go straight to the dock's coroutine, without input or
 * Controls. Failures and Revives count bus messages over the rig's whole life, so they add up
 * across several Play calls.
 */
using System.Numerics;
using System.Text;
using GameEvents;
using MatchPile.Engine.Rendering;
using MatchPile.Engine.Scenes;
using MatchPile.Game.Catalogue;
using MatchPile.Game.Core;
using MatchPile.Game.Dock;
using MatchPile.Game.Items;
using MatchPile.Game.Tests.Support;
using static MatchPile.Game.Catalogue.ResourceManager;

namespace MatchPile.Game.Tests.Dock;

/// <summary>
/// A dock of seven slots and an extra one, a catalogue, and bare items of types A, B, C... (no
/// bodies), driven by a small script: a letter picks a new item of that type, "." runs a second,
/// "~" runs until the flights started together have just landed, "+" revives, "R" re-lays at once,
/// "?" reads the slots in play (upper case settled, lower case flying, "-" free).
/// </summary>
internal sealed class DockRig
{
    /// <summary>
    /// The half-second flight plus two frames of margin. It must stay short enough to end before
    /// the dock closes up after a match, because scripts read that gap: "---BBCC" after "~",
    /// "BBCC---" a second later.
    /// </summary>
    public const float Arrival = 0.5f + (2 * TestHost.Frame);

    private int _made;

    public DockRig()
    {
        T = new TestHost();
        var catalogueObject = new SceneObject("Catalogue");
        Catalogue = catalogueObject.AddComponent<ResourceManager>();
        // Gives matches an effect to create, with a mesh that can take on the matched item's
        // material.
        Catalogue.AnimBallPrefab = new Template("MatchFx", () =>
        {
            var fx = new SceneObject("MatchFx");
            fx.AddComponent(new MatchItemComponent { ModelMesh = fx.AddComponent<MeshRenderer>() });
            return fx;
        });
        Dock = DockContent.Build(null);
        MessageBusStatic.Bus.Bind<Failed>(_ => Failures++);
        MessageBusStatic.Bus.Bind<Revive>(_ => Revives++);
        T.Step();
    }

    public TestHost T { get; }

    public DockComponent Dock { get; }

    public ResourceManager Catalogue { get; }

    public int Failures { get; private set; }

    public int Revives { get; private set; }

    public List<ItemComponent> Made { get; } = [];

    /// <summary>
    /// Types count from 1, so 'A' is 1 and 'C' is 3. Read does the reverse.
    /// </summary>
    public static ItemTypesEnum TypeOf(char letter) => (ItemTypesEnum)(letter - 'A' + 1);

    public ItemComponent NewItem(char letter)
    {
        var go = new SceneObject("Item" + _made + letter);
        // Sixteen items to a row, 0.4 apart, and each further row one unit higher: item 17 stands
        // at (-2.6, 7). The turn of 30 degrees per item gives flights a rotation to straighten.
        go.Transform.Position = new Vector3(-3f + (0.4f * (_made % 16)), 6f + (_made / 16), 0f);
        go.Transform.Rotation = MathX.Euler(0f, 0f, 30f * _made);
        var mesh = go.AddComponent<MeshRenderer>();
        mesh.SharedMaterial = new Material("Ball" + letter, Color.White);
        // Set pickable by hand, since the item has no collider.
        var item = go.AddComponent(new ItemComponent { ItemType = TypeOf(letter), ModelMesh = mesh, Pickable = true });
        _made++;
        Made.Add((ItemComponent)item);
        return (ItemComponent)item;
    }

    /// <summary>
    /// Runs no frame itself and returns the item even when the dock refuses it; SlotOf then gives
    /// -1.
    /// </summary>
    public ItemComponent Pick(char letter)
    {
        var item = NewItem(letter);
        Dock.StartCoroutine(Dock.AddItemToSlotCO(item));
        return item;
    }

    /// <summary>Runs the script; returns the reads joined by spaces.</summary>
    public string Play(string script)
    {
        var reads = new List<string>();
        foreach (var token in script.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            switch (token)
            {
                case ".": T.Run(1f); break;
                case "~": T.Run(Arrival); break;
                case "+": Dock.ContinueAfterFail(); break;
                case "R": Dock.OrderDockSlots(); break;
                case "?": reads.Add(Read()); break;
                default:
                    // Letters in one token are picked with no frame between them, so their flights
                    // start together; separate tokens are needed to let time pass.
                    foreach (var c in token)
                    {
                        Pick(c);
                    }

                    break;
            }

            Assert.Empty(Dock.CheckInvariants());
        }

        return string.Join(' ', reads);
    }

    /// <summary>
    /// Gives one character for each slot in play: seven, or eight after a revive.
    /// </summary>
    public string Read()
    {
        var sb = new StringBuilder();
        foreach (var s in Dock.AvailableSlots)
        {
            var item = s.Item;
            if (!item.IsAlive())
            {
                sb.Append('-');
                continue;
            }

            var letter = (char)('A' + (int)item.ItemType - 1);
            sb.Append(item.InDock ? letter : char.ToLowerInvariant(letter));
        }

        return sb.ToString();
    }

    public int SlotOf(ItemComponent item)
    {
        for (var i = 0; i < Dock.AvailableSlots.Count; i++)
        {
            if (Dock.AvailableSlots[i].Item == item)
            {
                return i;
            }
        }

        return -1;
    }
}
