namespace PhantomLens.Game;

/// <summary>One hunt: a story floor (1 to 10) or the survival hunt (floor 0).</summary>
public sealed record HuntFloor(int Number, string SceneName)
{
    public bool IsSurvival => Number == 0;

    public bool IsBoss => Number == 10;

    public static readonly HuntFloor Survival = new(0, Const.SURVIVAL_SCREEN_GAME);

    public static IEnumerable<HuntFloor> Story()
    {
        for (int n = 1; n <= 10; n++)
        {
            yield return new HuntFloor(n, "Training" + n);
        }
    }

    public static IEnumerable<HuntFloor> All() => Story().Prepend(Survival);
}
