using PhantomLens.Engine;
using PhantomLens.Game;
using PhantomLens.Game.Tests.enemies;

namespace PhantomLens.Game.Tests.player;

/// <summary>What the autoplayer makes of the lights on floor 2.</summary>
public sealed class AutoplayerItemsTests : IDisposable
{
    private readonly Hunt hunt;
    private readonly Autoplayer auto;
    private readonly ItemManager lights;
    private readonly SceneObject lime;
    private readonly SceneObject yellow;

    public AutoplayerItemsTests()
    {
        hunt = Hunt.Story(2, autoplay: true);
        hunt.Host.Frames(5, Hunt.Step);                           // it confirms the view itself
        auto = hunt.Host.Get<Autoplayer>("Autoplayer");
        lights = hunt.Host.FindComponent<ItemManager>()!;
        lime = hunt.Host.FindComponent<EnemySpawn>()!.enemy!;
        yellow = lime.GetComponent<EnemyHealth>()!.item[0];
        hunt.NoGhosts();
        hunt.Host.Step(Hunt.Step);
    }

    public void Dispose() => hunt.Dispose();

    private Vector3 Eye => hunt.Player.Transform.Position;

    [Theory]
    [InlineData(12f, 0f, true)]       // an item in reach, no ghost about
    [InlineData(60f, 0f, false)]      // too far to bother
    [InlineData(12f, 5f, false)]      // a ghost at the player's face comes first
    [InlineData(12f, 20f, true)]      // a ghost far off can wait
    public void It_turns_to_an_item_in_reach_unless_a_ghost_is_close(float itemDistance, float ghostDistance, bool takes)
    {
        SceneObject item = hunt.Host.World.Copy(yellow, Eye + new Vector3(0f, 4f, itemDistance), Quaternion.Identity);
        if (ghostDistance > 0f)
        {
            hunt.Host.World.Copy(lime, Eye + new Vector3(ghostDistance, 0f, 0f), Quaternion.Identity);
        }
        hunt.Host.Step(Hunt.Step);
        Assert.Equal(takes ? item.GetComponent<ItemEffect>() : null, auto.ItemWorthTaking());
    }

    [Theory]
    [InlineData(0, 0, false, Const.TYPE_NOMAL)]
    [InlineData(10, 10, false, Const.TYPE_SHOOT_SPEED)]     // quick photos for a one-bar ghost
    [InlineData(10, 10, true, Const.TYPE_SHOOT_DAMAGE)]     // strong ones for the boss
    [InlineData(0, 10, false, Const.TYPE_SHOOT_DAMAGE)]     // whichever light has charges
    [InlineData(10, 0, true, Const.TYPE_SHOOT_SPEED)]
    public void It_picks_the_light_for_its_target(int speed, int damage, bool boss, int mode)
    {
        lights.SetItemNum(Const.SPEED_CAM_ITEM, speed);
        lights.SetItemNum(Const.DAMAGE_CAM_ITEM, damage);
        EnemyHealth target = hunt.Host.World.Copy(lime, Eye + new Vector3(0f, 0f, 15f), Quaternion.Identity).GetComponent<EnemyHealth>()!;
        target.level = boss ? Const.BOSS_LV1 : 1;
        Assert.Equal(mode, auto.WantedLightMode(target));
    }
}
