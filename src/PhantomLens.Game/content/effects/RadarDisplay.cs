using PhantomLens.Engine;

namespace PhantomLens.Game.Content;

/// <summary>
/// Shows every live ghost as a blip on the radar disc, placed by where it lies from the player: ahead
/// at the top, to the right on the right, behind at the bottom. Ghosts beyond the range sit on the
/// rim, dimmed, so their direction still shows. The blips are a fixed pool of images made with the
/// radar; unused ones are clear, and nothing is made or found by name while the hunt runs.
/// </summary>
public sealed class RadarDisplay : Component
{
    /// <summary>The view the radar turns with; the object tagged "Player" when left empty.</summary>
    public Transform? player;

    /// <summary>Distance, in world units, that reaches the rim of the disc.</summary>
    public float range = 30f;

    /// <summary>Radius of the disc's face in the blips' parent, in reference pixels.</summary>
    public float radius = 72f;

    public string enemyTag = GhostParts.EnemyTag;

    public Colour blipColour = new(1f, 0.32f, 0.42f, 1f);

    /// <summary>The pool of blips, children of the disc centred on it.</summary>
    public UiImage[] blips = [];

    [NotCopied] private readonly List<SceneObject> enemies = new();
    [NotCopied] private UiRect?[] rects = [];
    [NotCopied] private Vector2 blipSize;

    /// <summary>Blips showing after the last frame.</summary>
    public int Shown { get; private set; }

    protected override void OnCreate()
    {
        rects = new UiRect?[blips.Length];
        for (int i = 0; i < blips.Length; i++)
        {
            rects[i] = blips[i]?.GetComponent<UiRect>();
            if (rects[i] is UiRect r)
            {
                blipSize = r.SizeDelta;
            }
        }
        if (!(range > 0f) || !float.IsFinite(range))
        {
            DevLog.Warn($"radar on '{Owner.Name}': range {range} is not a distance; using 30");
            range = 30f;
        }
    }

    protected override void OnLateTick()
    {
        if (player is null || player.Owner.IsGone)
        {
            player = FindWithTag("Player")?.Transform;
        }
        if (player is null)
        {
            return;
        }
        enemies.Clear();
        // Only as many ghosts as there are blips show, the first in join order; a crowd's rest is not looked at.
        Owner.World?.FindAllWithTag(enemyTag, enemies, blips.Length);
        int shown = 0;
        Vector3 eye = player.Position;
        Vector3 forward = player.Forward;
        Vector3 up = player.Up;
        for (int i = 0; i < enemies.Count && shown < blips.Length; i++)
        {
            UiImage? blip = blips[shown];
            UiRect? rect = rects[shown];
            if (blip is null || rect is null)
            {
                shown++;
                continue;
            }
            Vector2 at = Place(eye, forward, up, enemies[i].Transform.Position, range, radius, out bool inside);
            rect.AnchoredPosition = at;
            rect.SizeDelta = blipSize * SizeFor(enemies[i]);
            blip.Colour = inside ? blipColour : blipColour.WithAlpha(blipColour.A * 0.45f);
            shown++;
        }
        for (int i = shown; i < blips.Length; i++)
        {
            if (blips[i] is UiImage idle && idle.Colour.A != 0f)
            {
                idle.Colour = idle.Colour.WithAlpha(0f);
            }
        }
        Shown = shown;
    }

    /// <summary>
    /// Where a target shows on the disc, in pixels from its centre with y down: the view's heading is
    /// up. The heading is the forward axis laid flat; looking straight up or down, the up axis
    /// (which then points along the ground) gives it instead.
    /// </summary>
    public static Vector2 Place(Vector3 eye, Vector3 forward, Vector3 up, Vector3 target, float range, float radius, out bool inside)
    {
        var heading = new Vector2(forward.X, forward.Z);
        if (heading.LengthSquared() < 1e-4f)
        {
            heading = forward.Y < 0f ? new Vector2(up.X, up.Z) : new Vector2(-up.X, -up.Z);
        }
        heading = heading.LengthSquared() > 1e-8f ? Vector2.Normalize(heading) : Vector2.UnitY;
        var right = new Vector2(heading.Y, -heading.X);
        var offset = new Vector2(target.X - eye.X, target.Z - eye.Z);
        var onDisc = new Vector2(Vector2.Dot(offset, right), -Vector2.Dot(offset, heading)) * (radius / range);
        float length = onDisc.Length();
        inside = length <= radius;
        return inside ? onDisc : onDisc * (radius / length);
    }

    // The boss shows larger and a flame skull smaller, by the size of the ball that can be shot.
    private static float SizeFor(SceneObject enemy)
    {
        SphereCollider? ball = enemy.GetComponent<SphereCollider>();
        if (ball is null)
        {
            return 1f;
        }
        return ball.Radius > 1.5f ? 1.7f : ball.Radius < 0.5f ? 0.7f : 1f;
    }
}
