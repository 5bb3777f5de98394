using PhantomLens.Engine;
using PhantomLens.Game;
using PhantomLens.Game.Content;
using PhantomLens.Game.Tests.enemies;

namespace PhantomLens.Game.Tests.player;

/// <summary>The colour-blind-safe scheme in a real hunt: the bars and the light modes change look at once, and tell apart without hue.</summary>
public sealed class ColourSafeTests : IDisposable
{
    private readonly AccessHunt access = new();
    private readonly Hunt hunt;

    public ColourSafeTests() => hunt = access.Hunt;

    public void Dispose() => access.Dispose();

    private Picture Look(string name) => hunt.Host.Get<UiImage>(name).Picture!;

    [Fact]
    public void Turning_it_on_changes_the_bars_and_the_light_buttons_and_the_chosen_light_follows()
    {
        access.Access.Change(o => o.ColourSafe = true);
        hunt.Host.Step(Hunt.Step);
        Assert.Same(GamePictures.SafeHealthFill, Look("HealthBarFill"));
        Assert.Same(GamePictures.SafeActionPointFill, Look("ApBarFill"));
        Assert.Same(GamePictures.SafeLightIcon(Const.TYPE_NOMAL, true), Look("NormalButton"));
        Assert.Same(GamePictures.SafeLightIcon(Const.TYPE_SHOOT_SPEED, false), Look("SpeedButton"));

        // Picking up and choosing the speed light: the banner names it by its safe hue, its button shows
        // ready in the safe look, and the shot's light is the safe blue.
        MesageManager.instance!.Show(Const.SPEED_CAM_ITEM);
        hunt.Host.Step(Hunt.Step);
        Assert.Equal(MesageManager.SafeSpeedText, hunt.Host.Get<UiText>("MessageText").Text);
        Assert.Same(GamePictures.SafeLightIcon(Const.TYPE_SHOOT_SPEED, true), MesageManager.instance!.messageIcoin!.Picture);
        hunt.Host.FindComponent<ItemManager>()!.SetItemNum(Const.SPEED_CAM_ITEM, 5);
        hunt.Host.PressKey(Key.E);
        Assert.Same(GamePictures.SafeLightIcon(Const.TYPE_SHOOT_SPEED, true), Look("SpeedButton"));
        Assert.Same(GamePictures.SafeLightIcon(Const.TYPE_NOMAL, false), Look("NormalButton"));
        hunt.Seconds(0.5f);
        hunt.Host.FindComponent<PlayerShooting>()!.Fire();
        hunt.Host.Step(Hunt.Step);
        Assert.Equal(SafeHues.SpeedLight, hunt.Host.Get<Light>("FlashLight").Colour);

        access.Access.Change(o => o.ColourSafe = false);
        hunt.Host.Step(Hunt.Step);
        Assert.Same(GamePictures.HealthFill, Look("HealthBarFill"));
        Assert.Same(GamePictures.LightIcon(Const.TYPE_SHOOT_SPEED, true), Look("SpeedButton"));
        Assert.Equal(hunt.Host.FindComponent<PlayerShooting>()!.flashColour, hunt.Host.FindComponent<PlayerShooting>()!.ShotColour());
    }

    [Theory]
    [InlineData(Const.SPEED_CAM_ITEM)]
    [InlineData(Const.DAMAGE_CAM_ITEM)]
    public void A_dropped_light_glows_in_its_safe_hue_as_pale_as_it_was_made_and_back(int itemType)
    {
        Colour usual = itemType == Const.SPEED_CAM_ITEM ? LightItems.Yellow : LightItems.Red;
        Colour safe = itemType == Const.SPEED_CAM_ITEM ? SafeHues.SpeedLight : SafeHues.DamageLight;
        SceneObject item = hunt.Host.World.Copy(LightItems.Body(itemType), new Vector3(0f, HuntScene.EyeHeight, 6f), Quaternion.Identity);
        MeshRenderer core = item.FindChild("Glow")!.FindChild("Core")!.GetComponent<MeshRenderer>()!;
        MeshRenderer heart = item.FindChild("Glow")!.FindChild("Heart")!.GetComponent<MeshRenderer>()!;
        float halo = item.FindChild("Glow")!.FindChild("Halo")!.GetComponent<MeshRenderer>()!.Colour.A;

        access.Access.Change(o => o.ColourSafe = true);
        hunt.Host.Step(Hunt.Step);
        Assert.Equal(safe with { A = core.Colour.A }, core.Colour);
        Assert.Equal(Colour.Lerp(safe, Colour.White, 0.7f).B, heart.Colour.B, 2);
        Assert.Equal(halo, item.FindChild("Glow")!.FindChild("Halo")!.GetComponent<MeshRenderer>()!.Colour.A);
        Assert.Equal(safe, item.GetComponent<Light>()!.Colour);

        access.Access.Change(o => o.ColourSafe = false);
        hunt.Host.Step(Hunt.Step);
        Assert.Equal(usual with { A = core.Colour.A }, core.Colour);
        Assert.Equal(usual, item.GetComponent<Light>()!.Colour);
    }

    // Brightness only, as an eye that sees no hue would.
    private static float[] Grey(Picture p)
    {
        var grey = new float[p.PixelWidth * p.PixelHeight];
        for (int y = 0; y < p.PixelHeight; y++)
        {
            for (int x = 0; x < p.PixelWidth; x++)
            {
                Colour c = p.GetPixel(x, y);
                grey[y * p.PixelWidth + x] = (0.3f * c.R + 0.59f * c.G + 0.11f * c.B) * c.A;
            }
        }
        return grey;
    }

    // How far two badges differ in grey at their heart, where the mode is shown.
    private static float HeartsApart(Picture a, Picture b)
    {
        float[] ga = Grey(a), gb = Grey(b);
        float sum = 0f;
        int n = 0;
        for (int y = 40; y < 84; y++)
        {
            for (int x = 42; x < 86; x++)
            {
                sum += MathF.Abs(ga[y * a.PixelWidth + x] - gb[y * a.PixelWidth + x]);
                n++;
            }
        }
        return sum / n;
    }

    // How much the brightness jumps from pixel to pixel along a row of the bar's middle part.
    private static float Ripple(Picture p, int y)
    {
        float[] g = Grey(p);
        float sum = 0f;
        for (int x = 20; x < p.PixelWidth - 20; x++)
        {
            sum += MathF.Abs(g[y * p.PixelWidth + x + 1] - g[y * p.PixelWidth + x]);
        }
        return sum;
    }

    [Fact]
    public void The_safe_looks_tell_apart_in_grey_by_their_marks_and_patterns()
    {
        Picture[] safe = [.. Enumerable.Range(0, 3).Select(m => GamePictures.SafeLightIcon(m, true))];
        for (int a = 0; a < 3; a++)
        {
            for (int b = a + 1; b < 3; b++)
            {
                float apart = HeartsApart(safe[a], safe[b]);
                Assert.True(apart > 0.1f, $"safe light badges {a} and {b} at their hearts: only {apart} apart in grey");
            }
        }
        // Below the dots' row the hatching alone goes light and dark along the bar.
        Assert.True(Ripple(GamePictures.SafeHealthFill, 22) > 4f * Ripple(GamePictures.SafeActionPointFill, 22),
            $"hatching {Ripple(GamePictures.SafeHealthFill, 22)} against {Ripple(GamePictures.SafeActionPointFill, 22)}");
        // Along the dots' row the dots do, where the usual fill is smooth.
        Assert.True(Ripple(GamePictures.SafeActionPointFill, 17) > 4f * Ripple(GamePictures.ActionPointFill, 17),
            $"dots {Ripple(GamePictures.SafeActionPointFill, 17)} against {Ripple(GamePictures.ActionPointFill, 17)}");
    }
}
