using PhantomLens.Engine;

namespace PhantomLens.Game;

public sealed partial class PlayerShooting
{
    // A ghost takes the shot's damage and the player earns action points; anything else shootable
    // is an item: the pick-up sound plays, and a light item is collected.
    private void OnHit(RayHit hit)
    {
        SceneObject target = hit.Object;
        EnemyHealth? enemy = target.GetComponent<EnemyHealth>();
        if (enemy is not null)
        {
            bool wasDead = enemy.IsDead;
            enemy.DamageEnemy(finalDamage, hit.Point);
            if (!wasDead && enemy.IsDead)
            {
                GhostJournal.KillingShot(enemy);
            }
            ph?.ChangeAP(apPerShoot);
            return;
        }
        AudioEffectManager.instance?.ItemEffect();
        PickUp(target);
    }
}
