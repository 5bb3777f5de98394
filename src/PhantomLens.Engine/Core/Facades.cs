/*
 * Static shortcuts through which game code reaches the scenes, devices and preferences of the
 * current world. They keep no state: the world is looked up on each access, so a result follows
 * whichever world is current at that moment. Apart from the current scene's name, they go through
 * World.RequireCurrent.
 */
namespace PhantomLens.Engine;

/// <summary>Scene loading for game code: by name, in the background, reload, quit.</summary>
public static class Scenes
{
    /// <summary>
    /// Falls back to an empty string when there is no world or its scene name is null, so it can be
    /// read before a world exists.
    /// </summary>
    public static string Current => World.Current?.Scenes.Current ?? "";

    public static void Load(string name) => World.RequireCurrent().Scenes.Load(name);

    public static SceneLoading LoadInBackground(string name) => World.RequireCurrent().Scenes.LoadInBackground(name);

    public static void Reload() => World.RequireCurrent().Scenes.Reload();

    public static void Quit() => World.RequireCurrent().Quit();
}

/// <summary>The player's controls and the device sensors, for game code.</summary>
public static class Controls
{
    /// <summary>
    /// Not cached, since a kept hub would still belong to the earlier world after a change.
    /// </summary>
    private static DeviceHub Hub => World.RequireCurrent().Devices;

    public static KeyboardState Keys => Hub.Keys;

    public static PointerState Pointer => Hub.Pointer;

    public static GamepadState Gamepad => Hub.Gamepad;

    public static Gyroscope Gyro => Hub.Gyro;

    public static DisplayInfo Display => Hub.Display;

    public static WebcamList Webcams => Hub.Webcams;

    public static int TouchCount => Hub.Pointer.TouchCount;

    public static Touch GetTouch(int index) => Hub.Pointer.GetTouch(index);
}

/// <summary>The durable preference store of the running game.</summary>
public static class Preferences
{
    public static IPreferenceStore Store => World.RequireCurrent().Preferences;

    public static bool HasKey(string key) => Store.HasKey(key);

    public static string GetString(string key, string fallback = "") => Store.GetString(key, fallback);

    public static void SetString(string key, string value) => Store.SetString(key, value);

    public static void DeleteKey(string key) => Store.DeleteKey(key);
}
