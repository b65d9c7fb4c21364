/*
 * Sets and clears the store's save problem in a booted game and checks that the notice panel
 * appears, fits its place on the screen, words the cause and goes away again.
 */
using MatchPile.Engine.Scenes;
using MatchPile.Engine.UI;
using MatchPile.Game.Saves;
using MatchPile.Game.Tests.Support;

namespace MatchPile.Game.Tests.UI;

public sealed class SaveNoticeTests
{
    [Fact]
    public void The_screen_says_why_progress_is_not_saved_and_clears_once_saving_works()
    {
        var t = new TestHost();
        t.BootGame();
        var notice = SceneObject.FindObjectOfType<SaveNotice>()!;
        Assert.False(notice.Panel!.ActiveInHierarchy);

        t.Store.SaveProblem = "the folder /home/player/.local/share/matchpile cannot be written (permission denied)";
        t.Step();

        Assert.True(notice.Panel.ActiveInHierarchy);
        // Under the top panel, inside the screen.
        var list = new List<Graphic>();
        UiQueue.Collect(t.Host, list);
        var corners = new System.Numerics.Vector3[4];
        // `Single` also fails when the panel is not among the collected graphics or is there
        // twice.
        list.Single(g => g.SceneObject == notice.Panel).RectTransform.GetWorldCorners(corners);
        // Corners 0 and 2 are diagonal opposites, so checking both bounds the whole panel.
        Assert.InRange(corners[0].X, 0f, 540f);
        Assert.InRange(corners[2].X, 0f, 540f);
        Assert.InRange(corners[0].Y, 600f, 840f);
        Assert.InRange(corners[2].Y, 600f, 840f);
        var lines = notice.Cause!.Text.Split('\n');
        // The notice capitalises the first word and wraps by turning spaces into line breaks, so
        // joining the lines with spaces must give the message back.
        Assert.Equal("The" + t.Store.SaveProblem[3..], string.Join(" ", lines));
        Assert.All(lines, l => Assert.True(l.Length <= 46, l));
        Assert.Contains(notice.Panel.GetComponentsInChildren<Label>(), l => l.Text == SaveNotice.Title);

        t.Store.SaveProblem = null;
        t.Step();
        Assert.False(notice.Panel.ActiveInHierarchy);
    }
}
