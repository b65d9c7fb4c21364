using System.Numerics;
using MatchPile.Engine.Rendering;
using MatchPile.Engine.Scenes;
using MatchPile.Engine.Tweening;

namespace MatchPile.Game.Items;

/// <summary>The face of an item: eyes closed and no mouth inside a bubble, no eyes while hidden.</summary>
public sealed class Face_Controls : Component
{
    public Material? Eye_Open;

    public Material? Eye_Close;

    /// <summary>The item the face belongs to.</summary>
    public Transform? BallObject;

    public SceneObject? Eye_R;

    public SceneObject? Eye_L;

    public SceneObject? Mouth;

    public ItemComponent? BallScript;

    public void OpenCloseEyes(bool open)
    {
        Eye_L?.SetActive(true);
        Eye_R?.SetActive(true);
        var look = open ? Eye_Open : Eye_Close;
        SetEyeMaterial(Eye_L, look);
        SetEyeMaterial(Eye_R, look);
    }

    public void HideEyes()
    {
        Eye_L?.SetActive(false);
        Eye_R?.SetActive(false);
    }

    public void OpenMouth() => Mouth?.SetActive(true);

    /// <summary>Grows or shrinks the face to <paramref name="size"/> after a short pause.</summary>
    public void SetFaceSize(int size) =>
        Transform.ScaleTo(new Vector3(size), 0.2f).SetDelay(0.2f);

    protected override void Start()
    {
        BallScript = BallObject?.SceneObject.GetComponent<ItemComponent>();
        if (BallObject != null && BallObject.LocalScale.X > 1f)
        {
            // Big balls keep the face from reaching their rim.
            Transform.LocalScale = new Vector3(0.75f);
        }

        if (BallScript == null)
        {
            return;
        }

        if (BallScript.InsideBubble)
        {
            Mouth?.SetActive(false);
            OpenCloseEyes(false);
        }

        if (BallScript.Hidden)
        {
            HideEyes();
        }
    }

    private static void SetEyeMaterial(SceneObject? eye, Material? look)
    {
        var renderer = eye?.GetComponent<MeshRenderer>();
        if (renderer != null)
        {
            renderer.Material = look;
        }
    }
}
