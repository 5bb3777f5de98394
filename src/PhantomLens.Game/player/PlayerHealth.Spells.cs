namespace PhantomLens.Game;

public sealed partial class PlayerHealth
{
    /// <summary>The spell buttons, switched as the action points rise and fall.</summary>
    public SpellManager? spellManager;

    partial void SpellAvailability(int spellType, bool isActive)
    {
        spellManager?.SpellActive(spellType, isActive);
    }
}
