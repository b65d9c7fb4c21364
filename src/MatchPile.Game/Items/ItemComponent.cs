using System.Numerics;
using MatchPile.Engine.Loop;
using MatchPile.Engine.Physics2D;
using MatchPile.Engine.Rendering;
using MatchPile.Engine.Scenes;
using MatchPile.Engine.Services;
using MatchPile.Engine.Tweening;
using MatchPile.Game.Catalogue;
using MatchPile.Game.Core;
using MatchPile.Game.Feedback;
using static MatchPile.Game.Catalogue.ResourceManager;

namespace MatchPile.Game.Items;

/// <summary>
/// One ball of the pile. Each frame it tests whether a cover lies over its centre and shows the
/// answer by its material; a tap on it while covered wobbles it; the dock's <see cref="Pick"/>
/// freezes it, pushes the others and frees the neighbours inside its reveal circle.
/// </summary>
public sealed class ItemComponent : Component, IUpdate
{
    /// <summary>The character's scale node: shrunk inside a bubble, back to 1 when pickable.</summary>
    public Transform? CharaScale;

    /// <summary>The ball; its shared material shows type and state.</summary>
    public MeshRenderer? ModelMesh;

    public SceneObject? Bubble;

    public Face_Controls? FaceScript;

    /// <summary>The circle the wobble and the pick tween animate.</summary>
    public CircleCollider2D? Collider;

    public Animator? CharaAnim;

    /// <summary>Bubble-pop effect, inactive until the bubble pops during play.</summary>
    public SceneObject? PopFX;

    public SceneObject? Hidden_QuestionMark;

    /// <summary>The drawn answer to a pick or a wobble; optional.</summary>
    public BallLook? Look;

    /// <summary>Skips the cover test; the item waits to be freed by a neighbour or the fail-safe.</summary>
    public bool RevealAdjacentOnPick = false;

    /// <summary>Added to the scaled collider radius to give the reveal circle.</summary>
    public float RevealRadius = 0.1f;

    /// <summary>The item keeps its own type; the level set-up draws none for it.</summary>
    public bool PredefinedType = false;

    public ItemTypesEnum ItemType = ItemTypesEnum.None;

    public bool Hidden = false;

    public bool InsideBubble = false;

    public bool UseExplosionForce = false;

    public float ExplosionForce = 0.1f;

    /// <summary>Push along the direction from the picked item instead of the radial push.</summary>
    public bool DoNotUseRadius = true;

    public float ExplosionRadius = 10f;

    public bool UseScaling = false;

    public float EndScale = 0.6f;

    public float ScaleDuration = 0.15f;

    /// <summary>Read by nothing: the radial push of a pick passes no upward offset.</summary>
    public float UpOffset = 1f;

    public TutoHand? tutoHand;

    public Rigidbody2D? RB;

    public bool Pickable;

    public bool Picked;

    public bool MovingToDock;

    public bool InDock;

    public bool IsDestroyed;

    public bool scaling;

    /// <summary>Freed by the fail-safe's rescue (see <see cref="Rescue"/>).</summary>
    public bool Rescued { get; private set; }

    private const float CoverProbeRadius = 0.01f;


    private Tween? _scaleTween;
    private bool _missingEntryLogged;

    // The last cover test's question and answer: a ball at rest under covers that stay put asks again for nothing.
    private OverlapMemo _coverMemo;

    // Has been pickable once: a waiting ball then tests its cover like the others.
    private bool _freed;

    /// <summary>Called by the dock once it has chosen the slot and made the item a child of it.</summary>
    public void Pick()
    {
        Picked = true;
        Hidden = false;
        Look?.OnPicked();
        CharaAnim?.SetBool("GoToDock", true);
        tutoHand?.EnableNextHand();

        if (UseScaling)
        {
            Tweens.FromTo(0.5f, EndScale, ScaleDuration, r =>
                {
                    if (Collider != null)
                    {
                        Collider.Radius = r;
                    }
                })
                .SetLink(SceneObject)
                .OnComplete(MakeKinematic);
        }
        else
        {
            MakeKinematic();
        }

        var p = Transform.Position;
        if (UseExplosionForce)
        {
            PushOthers(p);
        }

        var freedNew = RevealAround(new Vector2(p.X, p.Y));
        if (freedNew && SoundManager.Instance.IsAlive())
        {
            SoundManager.Instance.PlayBubbleBreakSound();
        }

        EnableDisablePicking(false, true);
    }

    /// <summary>
    /// The undo's way back: the dock has put the item where it was picked; it joins the pile again,
    /// free to fall, and tests its cover from the next frame as any ball of the pile does.
    /// </summary>
    public void ReturnToPile()
    {
        Picked = false;
        MovingToDock = false;
        InDock = false;
        Pickable = false;
        CharaAnim?.SetBool("GoToDock", false);
        if (RB != null)
        {
            RB.IsKinematic = false;
            RB.Velocity = Vector2.Zero;
            RB.AngularVelocity = 0f;
        }

        var collider = GetComponentInChildren<Collider2D>(true);
        if (collider != null)
        {
            collider.Enabled = true;
        }

        var entry = Entry();
        if (entry != null && ModelMesh != null)
        {
            ModelMesh.SharedMaterial = entry.ItemMaterial;
        }
    }

    /// <summary>The shuffle's new type for a ball of the pile: its look follows, a question mark stays one.</summary>
    public void Retype(ItemTypesEnum type)
    {
        if (type == ItemType)
        {
            return;
        }

        ItemType = type;
        if (Hidden)
        {
            return;
        }

        var entry = Entry();
        if (entry != null && ModelMesh != null)
        {
            ModelMesh.SharedMaterial = Pickable ? entry.ItemPickableMaterial : entry.ItemMaterial;
        }

        QuickScale();
    }

    /// <summary>The wobble of a tapped item that cannot be picked; no second one while it runs.</summary>
    public void QuickScale()
    {
        if (scaling || Collider == null)
        {
            return;
        }

        scaling = true;
        Look?.OnWobble();
        var collider = Collider;
        var radius = collider.Radius;
        if (_scaleTween is { IsActive: true })
        {
            _scaleTween.Complete();
        }

        _scaleTween = Tweens.FromTo(radius, radius * 0.8f, 0.2f, r => collider.Radius = r)
            .SetEase(Ease.Linear)
            .SetUpdate(TweenUpdate.Physics)
            .SetLink(SceneObject)
            .OnComplete(() =>
            {
                collider.Radius = radius;
                scaling = false;
            });
    }

    public void EnableDisablePicking(bool canPick, bool disableMaterialChange)
    {
        if (canPick)
        {
            if (Pickable)
            {
                return;
            }

            DestroyBubble(true);
            CharaScale?.ScaleTo(1f, 0.1f).SetEase(Ease.InCubic);
            if (RB != null)
            {
                RB.Mass = 1f;
            }

            var wasHidden = Hidden;
            Hidden = false;
            Pickable = true;
            _freed = true;
            if (!disableMaterialChange)
            {
                var entry = Entry();
                if (entry != null && ModelMesh != null)
                {
                    var before = ModelMesh.SharedMaterial;
                    ModelMesh.SharedMaterial = entry.ItemPickableMaterial;
                    if (wasHidden && before != null)
                    {
                        Look?.OnRevealed(ModelMesh, before, Hidden_QuestionMark?.GetComponent<TextMesh>());
                    }
                }

                Hidden_QuestionMark?.SetActive(false);
            }

            return;
        }

        if (!Pickable)
        {
            return;
        }

        Pickable = false;
        if (!disableMaterialChange)
        {
            var entry = Entry();
            if (entry != null && ModelMesh != null)
            {
                ModelMesh.SharedMaterial = entry.ItemMaterial;
            }
        }
    }

    /// <summary>
    /// The fail-safe's rescue of a stuck pile: the item becomes pickable and stays so until picked,
    /// whatever covers it, and a tap on it passes through the glass over it.
    /// </summary>
    public void Rescue()
    {
        if (Picked)
        {
            return;
        }

        Rescued = true;
        EnableDisablePicking(true, false);
    }

    /// <summary>Makes the item pickable unless it has been picked.</summary>
    public void ForceEnablePicking()
    {
        if (!Picked)
        {
            EnableDisablePicking(true, false);
        }
    }

    /// <summary>Gives the item its type and look; called once per item by the level set-up.</summary>
    public void SetBallColor(ItemData? randType)
    {
        if (PredefinedType)
        {
            randType = Catalogue()?.GetItemData(ItemType);
        }
        else if (randType != null)
        {
            ItemType = randType.ItemType;
        }

        if (randType == null)
        {
            LogMissingEntry();
        }
        else if (ModelMesh != null)
        {
            ModelMesh.SharedMaterial = randType.ItemMaterial;
        }

        if (Hidden)
        {
            var catalogue = Catalogue();
            if (catalogue != null && ModelMesh != null)
            {
                ModelMesh.SharedMaterial = catalogue.HiddenItemMaterial;
            }

            Hidden_QuestionMark?.SetActive(true);
        }
        else if (RevealAdjacentOnPick && !InsideBubble)
        {
            EnableDisablePicking(true, false);
        }
    }

    /// <summary>Freezes the body and switches its collider off.</summary>
    public void MakeKinematic()
    {
        if (RB == null)
        {
            return;
        }

        RB.Velocity = Vector2.Zero;
        RB.AngularVelocity = 0f;
        RB.IsKinematic = true;
        var collider = GetComponentInChildren<Collider2D>(true);
        if (collider != null)
        {
            collider.Enabled = false;
        }
    }

    /// <summary>Asks the face to grow to full size as the item flies to its slot.</summary>
    public void SetFaceSize() => FaceScript?.SetFaceSize(1);

    /// <summary>Moves the item and its descendants to the catalogue's item layer.</summary>
    public void ChangeToItemLayer()
    {
        var catalogue = Catalogue();
        if (catalogue != null)
        {
            GameUtils.SetLayerRecursively(SceneObject, catalogue.ItemLayer);
        }
    }

    /// <summary>Radius of the circle in which a pick frees the neighbours.</summary>
    public float GetCheckRadius() =>
        Collider == null ? 1f : RevealRadius + (Collider.Radius * Transform.LocalScale.X);

    /// <summary>Radial push of a body away from <paramref name="explosionPosition"/>, weaker with distance.</summary>
    public void AddExplosionForce(Rigidbody2D rb, float explosionForce, Vector2 explosionPosition, float explosionRadius, float upwardsModifier = 0f, ForceMode2D mode = ForceMode2D.Force)
    {
        if (explosionForce == 0f || explosionRadius == 0f)
        {
            return;
        }

        var d = rb.Position - explosionPosition;
        var t = d.Length() / explosionRadius;
        if (t == 0f)
        {
            return;
        }

        Vector2 v;
        if (upwardsModifier == 0f)
        {
            // Kept as it plays: the push grows with the radius, not a unit direction.
            v = d / t;
        }
        else
        {
            d.Y += upwardsModifier;
            var len = d.Length();
            v = len > 0.00001f ? d / len : Vector2.Zero;
        }

        var k = Math.Clamp(1f - t, 0f, 1f) * explosionForce;
        rb.AddForce(v * k, mode);
    }

    /// <summary>Applies the authoring flags to the look while a level is built.</summary>
    public void SetBubble()
    {
        var catalogue = ResourceManager.Instance.IsAlive() ? ResourceManager.Instance : SceneObject.FindObjectOfType<ResourceManager>();
        if (PredefinedType && catalogue != null && ModelMesh != null)
        {
            var entry = catalogue.GetItemData(ItemType);
            if (entry != null)
            {
                ModelMesh.SharedMaterial = entry.ItemMaterial;
            }
        }

        if (InsideBubble)
        {
            ShowBubble();
        }
        else
        {
            DestroyBubble(false);
        }

        if (Hidden && catalogue != null && ModelMesh != null)
        {
            ModelMesh.SharedMaterial = catalogue.HiddenItemMaterial;
        }

        Hidden_QuestionMark?.SetActive(Hidden);
    }

    public void ShowBubble() => Bubble?.SetActive(true);

    /// <summary>Pops the bubble (with its effect during play) and wakes the face.</summary>
    public void DestroyBubble(bool duringPlay)
    {
        if (Bubble.IsAlive() && Bubble.ActiveSelf)
        {
            Bubble.SetActive(false);
            if (duringPlay && PopFX.IsAlive())
            {
                PopFX.Transform.SetParent(null, true);
                PopFX.SetActive(true);
            }
        }

        if (FaceScript != null)
        {
            FaceScript.OpenCloseEyes(true);
            FaceScript.OpenMouth();
        }
    }

    protected override void Awake() => RB = GetComponent<Rigidbody2D>();

    protected override void Start()
    {
        if (InsideBubble && CharaScale != null)
        {
            CharaScale.LocalScale *= 0.925f;
        }

        if (RB != null)
        {
            RB.Mass = 1f;
        }
    }

    public void Update()
    {
        if (InDock)
        {
            var t = Math.Clamp(Time.DeltaTime * 20f, 0f, 1f);
            var local = Transform.LocalPosition;
            Transform.LocalPosition = local + ((Vector3.Zero - local) * t);
        }

        // A waiting ball tests its cover once it has been freed, like any other: a freed ball
        // under glass cannot be reached by a tap. A rescued ball stays pickable until picked.
        if (!Picked && !Rescued && (!RevealAdjacentOnPick || _freed))
        {
            CheckAvailability();
        }
    }

    private void CheckAvailability()
    {
        var catalogue = Catalogue();
        if (catalogue == null)
        {
            return;
        }

        var p = Transform.Position;
        var cover = Physics2D.OverlapCircle(new Vector2(p.X, p.Y), CoverProbeRadius, catalogue.BlockLayer, ref _coverMemo);
        EnableDisablePicking(cover == null, false);
    }

    private void PushOthers(Vector3 p)
    {
        foreach (var other in SceneObject.FindObjectsOfType<ItemComponent>())
        {
            var q = other.Transform.Position;
            if (!PickPush.Reaches(q) || other.RB == null)
            {
                continue;
            }

            if (!DoNotUseRadius)
            {
                AddExplosionForce(other.RB, ExplosionForce, new Vector2(p.X, p.Y), ExplosionRadius, 0f, ForceMode2D.Impulse);
                continue;
            }

            var kind = PickPush.Choose(q, other.RB.Velocity.Y, other.Transform.LocalScale.X);
            if (kind == PushKind.None)
            {
                continue;
            }

            if (kind == PushKind.Nudge)
            {
                other.QuickScale();
            }

            other.RB.AddForce(PickPush.Impulse(kind, PickPush.Direction(p, q), ExplosionForce), ForceMode2D.Impulse);
        }
    }

    /// <summary>Frees the items and blockers inside the reveal circle; true when an item became pickable that was not.</summary>
    private bool RevealAround(Vector2 centre)
    {
        var catalogue = Catalogue();
        if (catalogue == null)
        {
            return false;
        }

        var freedNew = false;
        var hits = Host.Game().RevealHits;
        Physics2D.OverlapCircleAll(centre, GetCheckRadius(), catalogue.ItemLayer, hits);
        foreach (var hit in hits)
        {
            var body = hit.AttachedRigidbody;
            if (body == null)
            {
                continue;
            }

            var item = body.GetComponent<ItemComponent>();
            if (item != null)
            {
                if (!item.Picked)
                {
                    freedNew |= !item.Pickable;
                    item.EnableDisablePicking(true, false);
                }
            }
            else
            {
                body.GetComponent<ItemBlockerComponent>()?.DestroyBlocker();
            }
        }

        hits.Clear();
        return freedNew;
    }

    private ResourceManager? Catalogue()
    {
        var catalogue = ResourceManager.Instance;
        if (catalogue.IsAlive())
        {
            return catalogue;
        }

        if (!_missingEntryLogged)
        {
            _missingEntryLogged = true;
            Log.Error($"ItemComponent: no item catalogue for '{Name}' in level '{LevelName()}'.");
        }

        return null;
    }

    private ItemData? Entry()
    {
        var entry = Catalogue()?.GetItemData(ItemType);
        if (entry == null)
        {
            LogMissingEntry();
        }

        return entry;
    }

    private void LogMissingEntry()
    {
        if (_missingEntryLogged)
        {
            return;
        }

        _missingEntryLogged = true;
        Log.Error($"ItemComponent: no catalogue entry for item type {ItemType} in level '{LevelName()}'; '{Name}' keeps its look.");
    }

    private string LevelName() => Transform.Root.SceneObject.Name;
}
