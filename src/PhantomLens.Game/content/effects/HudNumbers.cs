using PhantomLens.Engine;

namespace PhantomLens.Game.Content;

/// <summary>
/// Writes the player's health and action points as whole numbers beside their bars. A number is
/// written only when it changes, from texts made once, so a steady frame makes nothing.
/// </summary>
public sealed class HudNumbers : Component
{
    private const int Cached = 1000;
    private static readonly string?[] Numbers = new string?[Cached + 1];

    /// <summary>The player's health; the one on the object tagged "Player" when left empty.</summary>
    public PlayerHealth? health;

    public UiText? healthText;

    public UiText? apText;

    [NotCopied] private int shownHealth = int.MinValue;
    [NotCopied] private int shownAp = int.MinValue;
    [NotCopied] private int lookAgain;

    /// <summary>The digits of a number, shared for 0 … 1000.</summary>
    public static string Digits(int value) =>
        (uint)value <= Cached ? Numbers[value] ??= value.ToString(System.Globalization.CultureInfo.InvariantCulture) : value.ToString(System.Globalization.CultureInfo.InvariantCulture);

    protected override void OnFrameTick()
    {
        if (!health.IsAlive())
        {
            // The player may be built after the heads-up display; look for it now and then, not every frame.
            if (--lookAgain > 0)
            {
                return;
            }
            lookAgain = 30;
            health = FindWithTag("Player")?.GetComponent<PlayerHealth>();
        }
        if (health is null)
        {
            return;
        }
        int hp = (int)MathF.Ceiling(health.currHealth);
        if (hp != shownHealth && healthText is not null)
        {
            shownHealth = hp;
            healthText.Text = Digits(hp);
        }
        if (health.currAp != shownAp && apText is not null)
        {
            shownAp = health.currAp;
            apText.Text = Digits(shownAp);
        }
    }
}
