using System.Numerics;
using MatchPile.Engine.Input;
using MatchPile.Engine.Rendering;
using MatchPile.Engine.Scenes;
using MatchPile.Engine.Services;
using MatchPile.Engine.UI;

namespace MatchPile.Game.PlayerInput;

/// <summary>
/// An on-screen hand that follows the pointer and shows a pressed finger while the screen is
/// touched. It only mirrors the pointer; picking never reads it. It sits on an object other than the
/// hand's own, since a switched-off object runs nothing. A mouse has its own pointer, so the hand
/// shows for touches only, unless <see cref="ShowForMouse"/> asks for it (for recording videos).
/// </summary>
public sealed class UAHandler : Component, IUpdate
{
    public Image? MouseCursorHandImage;
    public Animator? FingerAnim;
    public bool ShowCursorOnlyWhenPressing;

    /// <summary>Shows the hand for mouse presses too, not only for touches.</summary>
    public bool ShowForMouse;

    protected override void Start()
    {
        if (!ShowCursorOnlyWhenPressing)
        {
            return;
        }

        if (MouseCursorHandImage == null)
        {
            Log.Warning("UAHandler on " + Name + " shows the hand only while pressing but has no hand image");
            return;
        }

        MouseCursorHandImage.SceneObject.SetActive(false);
    }

    public void Update()
    {
        if (MouseCursorHandImage != null)
        {
            Follow(MouseCursorHandImage);
        }

        bool down;
        if (PrimaryWentDown())
        {
            if (ShowCursorOnlyWhenPressing)
            {
                MouseCursorHandImage?.SceneObject.SetActive(true);
            }

            down = true;
        }
        else if (PrimaryWentUp())
        {
            if (ShowCursorOnlyWhenPressing)
            {
                MouseCursorHandImage?.SceneObject.SetActive(false);
            }

            down = false;
        }
        else
        {
            return;
        }

        FingerAnim?.SetBool("Down", down);
    }

    private bool PrimaryWentDown() =>
        (Input.TouchCount > 0 && Input.Touches[0].Phase == TouchPhase.Began) || (ShowForMouse && Input.PrimaryPressed);

    // Any release hides the hand, whatever showed it.
    private static bool PrimaryWentUp() =>
        (Input.TouchCount > 0 && Input.Touches[0].Phase is TouchPhase.Ended or TouchPhase.Canceled) || Input.PrimaryReleased;

    private static void Follow(Image image)
    {
        var canvas = image.GetComponentInParent<Canvas>();
        if (canvas == null)
        {
            return;
        }

        var canvasRect = canvas.GetComponent<RectTransform>();
        if (canvasRect == null)
        {
            return;
        }

        var cam = canvas.RenderMode == CanvasRenderMode.ScreenSpaceOverlay ? null : canvas.WorldCamera;
        RectTransformUtility.ScreenPointToLocalPointInRectangle(canvasRect, Input.PointerPosition, cam, out var local);
        var world = canvas.Transform.TransformPoint(new Vector3(local, 0f));
        image.Transform.Position = world;
    }
}
