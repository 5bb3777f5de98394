using PhantomLens.Engine;

namespace PhantomLens.Game;

// Spells for soak runs, each cast through its button as a player would press it, and only when it
// makes sense: healing when hurt, the trap on a crowd, the electric ball when several ghosts are
// close, the fire ball at a ghost lined up in the centre of the view.
public sealed partial class Autoplayer
{
    /// <summary>Healing is cast below this part of full health.</summary>
    public float healBelow = 0.6f;

    /// <summary>Ghosts within this distance of the player count as close.</summary>
    public float closeDistance = 9f;

    /// <summary>Close ghosts that make a crowd worth the trap.</summary>
    public int crowdSize = 4;

    /// <summary>Close ghosts that make the electric ball worth it.</summary>
    public int severalSize = 2;

    /// <summary>Least seconds between two casts, so the autoplayer does not spend all at once.</summary>
    public float castInterval = 0.75f;

    /// <summary>The spell buttons it presses.</summary>
    public SpellManager? spells;

    private float sinceCast;

    /// <summary>Casts so far, by spell number.</summary>
    public int[] Casts { get; } = new int[4];

    private void CastSpells()
    {
        sinceCast += GameTime.Step;
        if (spells?.ph is null || rig is null || sinceCast < castInterval)
        {
            return;
        }
        PlayerHealth ph = spells.ph;
        int close = 0;
        foreach (SceneObject c in candidates)
        {
            if (Vector3.DistanceSquared(c.Transform.Position, rig.Position) <= closeDistance * closeDistance)
            {
                close++;
            }
        }
        bool hurt = ph.currHealth < ph.maxHealth * healBelow;
        if (hurt && TryCast(Const.HEALING_SPELL, spells.healingBtn))
        {
            return;
        }
        // Keep the healing's points while hurt.
        if (hurt && ph.currAp < Const.HEALING_AP_COST * 2)
        {
            return;
        }
        if (close >= crowdSize && TryCast(Const.TRAP_SPELL, spells.trapSpellBtn))
        {
            return;
        }
        if (close >= severalSize && TryCast(Const.E_BALL_SPELL, spells.electricSpellBtn))
        {
            return;
        }
        if (settle >= reactionTime && candidates.Count > 0)
        {
            TryCast(Const.FIRE_SPELL, spells.fireSpellBtn);
        }
    }

    private bool TryCast(int spell, Button? button)
    {
        if (spells is null || button is null || !spells.CanCast(spell) || !button.Press())
        {
            return false;
        }
        Casts[spell]++;
        sinceCast = 0f;
        return true;
    }
}
