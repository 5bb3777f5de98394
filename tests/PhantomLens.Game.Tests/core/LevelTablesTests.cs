using PhantomLens.Engine;
using PhantomLens.Game;

namespace PhantomLens.Game.Tests.Core;

public sealed class LevelTablesTests
{
    private readonly World world = GameWorlds.New();

    [Theory]
    [InlineData("1", "Training1", 20)]
    [InlineData("2", "Training2", 30)]
    [InlineData("3", "Training3", 38)]
    [InlineData("4", "Training4", 45)]
    [InlineData("5", "Training5", 52)]
    [InlineData("6", "Training6", 60)]
    [InlineData("7", "Training7", 65)]
    [InlineData("8", "Training8", 70)]
    [InlineData("9", "Training9", 95)]
    [InlineData("10", "Training10", 1)] // the boss floor counts the boss alone
    // Other texts are scene names already and pass through, with no quota.
    [InlineData("Survival", "Survival", 0)]
    [InlineData("MainMenu", "MainMenu", 0)]
    [InlineData("StoryScreen", "StoryScreen", 0)]
    // Floor numbers are compared as exact texts.
    [InlineData(" 1", " 1", 0)]
    [InlineData("01", "01", 0)]
    [InlineData("1.0", "1.0", 0)]
    [InlineData("11", "11", 0)]
    [InlineData("0", "0", 0)]
    [InlineData("training1", "training1", 0)]
    public void The_saved_screen_names_the_scene_and_the_floors_quota(string saved, string scene, int quota)
    {
        CommonUtil.WriteText(Const.SCREEN_KEY, saved);

        Assert.Equal(scene, CommonUtil.GetScreenName());
        Assert.Equal(quota, CommonUtil.MaxEnemyNum());
    }

    [Fact]
    public void Without_a_saved_screen_there_is_no_scene_and_no_quota()
    {
        Assert.Equal("", CommonUtil.GetScreenName());
        Assert.Equal(0, CommonUtil.MaxEnemyNum());

        GameServices.Shared.Store.SetString(Const.SCREEN_KEY, "");
        Assert.Equal("", CommonUtil.GetScreenName());
        Assert.Equal(0, CommonUtil.MaxEnemyNum());
    }

    [Fact]
    public void Random_points_land_on_the_circle_raised_by_the_radius()
    {
        GameRandom.Seed(1234);
        var center = new Vector3(0f, 1f, 0f);
        bool sawLeft = false, sawRight = false;
        for (int i = 0; i < 500; i++)
        {
            Vector3 p = CommonUtil.RandomCircle(center, 3f);
            Assert.Equal(4f, p.Y, 5);
            Assert.Equal(3f, MathF.Sqrt(p.X * p.X + p.Z * p.Z), 4);
            sawLeft |= p.X < -2f;
            sawRight |= p.X > 2f;
        }
        Assert.True(sawLeft && sawRight); // the whole circle is used, not one side of it
    }

    [Theory]
    [InlineData(0f, 0f, 3f)] // straight ahead (+Z)
    [InlineData(1f, 0f, 3f)] // a full turn comes back to straight ahead
    [InlineData(0.25f, 3f, 0f)] // a quarter turn is towards +X
    [InlineData(0.5f, 0f, -3f)]
    public void The_turn_starts_ahead_and_grows_towards_the_right(float u, float x, float z)
    {
        var center = new Vector3(10f, -2f, 5f);
        Vector3 p = CommonUtil.CirclePoint(center, 3f, u);

        Assert.Equal(10f + x, p.X, 4);
        Assert.Equal(1f, p.Y, 5);
        Assert.Equal(5f + z, p.Z, 4);
    }
}
