using PhantomLens.Engine;

namespace PhantomLens.Game;

/// <summary>
/// Arrows at the edge of the screen, each pointing at a ghost that bites or is about to and that the
/// player cannot plainly see: off screen, behind, or at the very edge of the view. A ghost in reach
/// shows a full red arrow; one closing in (within <see cref="warnDistance"/> of its reach) a smaller,
/// fainter one. The arrows are a fixed pool made with the display; unused ones are clear.
/// </summary>
public sealed class BiteMarkers : Component
{
    /// <summary>The view the arrows are laid out for; the hunt's main camera when left empty.</summary>
    public Camera? view;

    /// <summary>The player whose bites are warned of; nothing shows once it is dead. Found on the object tagged "Player" when empty.</summary>
    public PlayerHealth? playerHealth;

    /// <summary>The pool of arrows, children of this rectangle at its centre, each drawn pointing up.</summary>
    public UiImage[] markers = [];

    /// <summary>How far beyond its reach a ghost already counts as about to bite.</summary>
    public float warnDistance = 3f;

    /// <summary>Reference pixels between the screen's edge and an arrow's centre.</summary>
    public float edgeMargin = 44f;

    /// <summary>Share of the view, from its centre to its edge, within which a ghost is plainly seen.</summary>
    public float seenWithin = 0.8f;

    public Colour bitingColour = new(1f, 0.16f, 0.22f, 1f);

    public Colour closingColour = new(1f, 0.62f, 0.2f, 0.8f);

    public string enemyTag = Const.ENEMY_TAG;

    [NotCopied] private readonly List<SceneObject> enemies = new();
    [NotCopied] private UiRect?[] rects = [];
    [NotCopied] private UiRect? area;
    [NotCopied] private Vector2 markerSize;

    /// <summary>Arrows showing after the last frame.</summary>
    public int Shown { get; private set; }

    protected override void OnFirstFrame() =>
        playerHealth ??= FindWithTag("Player")?.GetComponent<PlayerHealth>();

    protected override void OnCreate()
    {
        area = GetComponent<UiRect>();
        rects = new UiRect?[markers.Length];
        for (int i = 0; i < markers.Length; i++)
        {
            rects[i] = markers[i]?.GetComponent<UiRect>();
            if (rects[i] is UiRect r)
            {
                markerSize = r.SizeDelta;
            }
        }
    }

    protected override void OnLateTick()
    {
        view ??= MainCamera;
        int shown = 0;
        if (view is not null && area is not null && area.HasLayout && playerHealth?.isDie != true)
        {
            Vector2 half = area.Size * 0.5f - new Vector2(edgeMargin);
            Vector3 eye = view.Transform.Position;
            enemies.Clear();
            Owner.World?.FindAllWithTag(enemyTag, enemies);
            for (int i = 0; i < enemies.Count && shown < markers.Length; i++)
            {
                int threat = Threat(enemies[i], eye);
                if (threat == 0)
                {
                    continue;
                }
                Vector2 bearing = ScreenBearing.Of(view, enemies[i].Transform.Position, out bool ahead);
                float reach = MathF.Max(MathF.Abs(bearing.X), MathF.Abs(bearing.Y));
                if ((ahead && reach < seenWithin) || reach < 1e-6f || half.X <= 0f || half.Y <= 0f)
                {
                    continue;
                }
                Show(shown, bearing / reach * half, threat == 2);
                shown++;
            }
        }
        for (int i = shown; i < markers.Length; i++)
        {
            if (markers[i] is UiImage idle && idle.Colour.A != 0f)
            {
                idle.Colour = idle.Colour.WithAlpha(0f);
            }
        }
        Shown = shown;
    }

    private void Show(int index, Vector2 at, bool biting)
    {
        UiImage? marker = markers[index];
        UiRect? rect = rects[index];
        if (marker is null || rect is null)
        {
            return;
        }
        rect.AnchoredPosition = at;
        rect.SizeDelta = biting ? markerSize : markerSize * 0.75f;
        // The arrow is drawn pointing up; turn it counter-clockwise on screen onto its ghost (y down).
        float degrees = MathF.Atan2(-at.X, -at.Y) * Rotation.RadToDeg;
        marker.Transform.LocalRotation = Rotation.Euler(0f, 0f, degrees);
        marker.Colour = biting ? bitingColour : closingColour;
    }

    /// <summary>2 for a ghost in reach of its bite, 1 for one closing in, 0 for none.</summary>
    private int Threat(SceneObject enemy, Vector3 eye)
    {
        if (enemy.GetComponent<EnemyHealth>() is EnemyHealth health && health.IsDead)
        {
            return 0;
        }
        if (enemy.GetComponent<EnemyAttack>() is EnemyAttack attack)
        {
            if (!attack.isAttackEnable)
            {
                return 0;
            }
            float distance = Vector3.Distance(enemy.Transform.Position, eye);
            return distance < attack.maxDistance ? 2 : distance < attack.maxDistance + warnDistance ? 1 : 0;
        }
        if (enemy.GetComponent<FlameSkull>() is FlameSkull skull)
        {
            // A skull bites from wherever it stops, just short of its target above the player.
            float distance = Vector3.Distance(enemy.Transform.Position, skull.Target);
            return distance <= skull.maxDistance + 0.05f ? 2 : distance < skull.maxDistance + warnDistance ? 1 : 0;
        }
        return 0;
    }
}
