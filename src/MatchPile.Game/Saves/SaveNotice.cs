using System.Numerics;
using System.Text;
using MatchPile.Engine.Rendering;
using MatchPile.Engine.Scenes;
using MatchPile.Engine.Storage;
using MatchPile.Engine.UI;
using static MatchPile.Game.Screens.UIBuild;

namespace MatchPile.Game.Saves;

/// <summary>
/// Tells the player, over every screen, while progress cannot be saved and why (a read-only
/// folder, a full disk). The log has the same cause; the notice goes once a save works again.
/// </summary>
public sealed class SaveNotice : Component, IUpdate
{
    public const string Title = "Progress is not being saved";

    private const int LineLength = 46;

    public SceneObject? Panel;
    public Label? Cause;

    private string? _shown;

    /// <summary>Builds the notice, hidden, at the top of <paramref name="parent"/>.</summary>
    public static SaveNotice Build(Transform parent)
    {
        var root = Element("SaveNotice", parent);
        Stretch(root);
        var notice = root.AddComponent<SaveNotice>();

        var panel = Element("Panel", root.Transform);
        Place(panel, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(508f, 112f), new Vector2(0f, -132f));
        Fill(panel, Color.FromHex(0x5A1E22, 0.94f), 18f, raycast: false);

        Line(panel.Transform, "Title", Title, 26f, Color.FromHex(0xFFD7D2), 24f);
        notice.Cause = Line(panel.Transform, "Cause", "", 19f, Color.FromHex(0xF4F1EA), -20f);
        notice.Panel = panel;
        panel.SetActive(false);
        return notice;
    }

    /// <summary>The cause cut into short lines at spaces, so a long folder name stays on the panel.</summary>
    public static string Wrap(string text, int width = LineLength)
    {
        ArgumentNullException.ThrowIfNull(text);
        var lines = new StringBuilder();
        var line = new StringBuilder();
        foreach (var word in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (line.Length > 0 && line.Length + 1 + word.Length > width)
            {
                lines.Append(line).Append('\n');
                line.Clear();
            }

            if (line.Length > 0)
            {
                line.Append(' ');
            }

            line.Append(word);
        }

        return lines.Append(line).ToString();
    }

    public void Update()
    {
        var problem = Prefs.Store.SaveProblem;
        if (problem == _shown)
        {
            return;
        }

        _shown = problem;
        if (Cause != null)
        {
            Cause.Text = problem == null ? "" : Wrap(char.ToUpperInvariant(problem[0]) + problem[1..]);
        }

        Panel?.SetActive(problem != null);
    }

    private static Label Line(Transform parent, string name, string text, float size, Color color, float y)
    {
        var label = Text(name, parent, text, size, color);
        Place(label.SceneObject, new Vector2(0f, 0.5f), new Vector2(1f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(-24f, 40f), new Vector2(0f, y));
        return label;
    }
}
