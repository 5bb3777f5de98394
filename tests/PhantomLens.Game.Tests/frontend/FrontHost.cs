using System.Globalization;
using PhantomLens.Engine;
using PhantomLens.Game;

namespace PhantomLens.Game.Tests.Frontend;

/// <summary>The whole game in the headless host, with a save made of the given values, in one number format.</summary>
public sealed class FrontHost : IDisposable
{
    private readonly CultureInfo culture = CultureInfo.CurrentCulture;

    public FrontHost(params (string Key, string Value)[] saved)
        : this(new GameServices(), saved)
    {
    }

    /// <summary>The game's scenes with <paramref name="services"/> handed to their world, and <paramref name="saved"/> kept first.</summary>
    public FrontHost(GameServices services, params (string Key, string Value)[] saved)
    {
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("en-US");
        Services = services;
        Host = new HeadlessHost(scenes => GameScenes.RegisterAll(scenes, services));
        Host.SetGyroSupported(true);
        foreach (var (key, value) in saved)
        {
            CommonUtil.WriteText(key, value);
        }
    }

    public HeadlessHost Host { get; }

    public GameServices Services { get; }

    public string Scene => Host.Scene;

    /// <summary>Builds the scene and runs its first frame.</summary>
    public void Open(string scene)
    {
        Host.Load(scene);
        Host.Step();
    }

    public string Saved(string key) => CommonUtil.ReadText(key);

    public T Get<T>(string name) where T : class => Host.Get<T>(name);

    /// <summary>The text on an object found by name, or by a path below a named object ("Box/Message").</summary>
    public string TextOf(string name) => Object(name).GetComponent<UiText>()?.Text ?? throw new InvalidOperationException($"'{name}' has no text");

    /// <summary>An object by name, or by a path below a named object ("SurvivalButton/Locked").</summary>
    public SceneObject Object(string nameOrPath)
    {
        int slash = nameOrPath.IndexOf('/', StringComparison.Ordinal);
        if (slash < 0)
        {
            return Host.Get(nameOrPath);
        }
        SceneObject top = Host.Get(nameOrPath[..slash]);
        return top.FindChild(nameOrPath[(slash + 1)..]) ?? throw new InvalidOperationException($"no object '{nameOrPath}'");
    }

    public bool Press(string button) => Host.PressButton(button);

    /// <summary>Runs frames until the scene is the given one, failing after the seconds given.</summary>
    public void RunUntilScene(string scene, float seconds = 5f) =>
        Assert.True(Host.RunUntil(() => Host.Scene == scene, seconds), $"still in '{Host.Scene}', not '{scene}'");

    /// <summary>Every text shown in the scene now (live texts only).</summary>
    public List<string> VisibleTexts()
    {
        var texts = new List<UiText>();
        Host.World.FindComponents(texts);
        var shown = new List<string>();
        foreach (UiText t in texts)
        {
            if (t.IsLive)
            {
                shown.Add(t.Text);
            }
        }
        return shown;
    }

    public void Dispose()
    {
        CultureInfo.CurrentCulture = culture;
        GameTime.Scale = 1f;
    }
}
