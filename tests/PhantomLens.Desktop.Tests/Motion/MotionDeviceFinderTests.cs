/*
 * Builds a temporary tree laid out like the kernel's sys and dev input folders and checks which of
 * its entries MotionDeviceFinder.Find takes for motion devices. Add writes the name, properties
 * and axis mask the finder can judge by, along with an event node, and Find gets the tree's root
 * in place of the real one. Dispose deletes the whole tree.
 */
using PhantomLens.Desktop.Motion;

namespace PhantomLens.Desktop.Tests.Motion;

/// <summary>A small copy of the system's input-device folders, as the kernel lists them.</summary>
internal sealed class FakeInputSystem : IDisposable
{
    public FakeInputSystem() => Directory.CreateDirectory(Path.Combine(Root, "dev", "input"));

    public string Root { get; } = Path.Combine(Path.GetTempPath(), $"input-{Guid.NewGuid():N}");

    /// <summary>
    /// The properties and abs texts are hexadecimal bit masks: the default 3f sets bits 0 to 5,
    /// three acceleration axes and three rate axes, while 7 sets only the first three.
    /// </summary>
    public string Add(int number, string name, string properties = "0", string abs = "3f")
    {
        string device = Path.Combine(Root, "sys", "class", "input", $"event{number}", "device");
        Directory.CreateDirectory(Path.Combine(device, "capabilities"));
        File.WriteAllText(Path.Combine(device, "name"), name + "\n");
        File.WriteAllText(Path.Combine(device, "properties"), properties + "\n");
        File.WriteAllText(Path.Combine(device, "capabilities", "abs"), abs + "\n");
        string node = Path.Combine(Root, "dev", "input", $"event{number}");
        File.WriteAllBytes(node, []);
        return node;
    }

    /// <summary>
    /// Only the sys entry goes; the node under dev stays, so a device counts as gone by its
    /// listing.
    /// </summary>
    public void Remove(int number) => Directory.Delete(Path.Combine(Root, "sys", "class", "input", $"event{number}"), true);

    public void Dispose() => Directory.Delete(Root, true);
}

public class MotionDeviceFinderTests
{
    [Fact]
    public void Motion_devices_are_told_from_other_input_devices()
    {
        using var system = new FakeInputSystem();
        system.Add(12, "Wireless Controller Motion Sensors");
        system.Add(3, "Pro Controller (IMU)", properties: "40");            // marked as an accelerometer
        system.Add(4, "Laptop Accelerometer", properties: "40", abs: "7");  // acceleration only: no rates
        system.Add(5, "Wireless Controller", abs: "3003f");                 // the same pad's sticks
        system.Add(6, "Handheld Motion Sensors", abs: "1 3f");              // a mask of two words, bit 0 last
        system.Add(7, "Keyboard Motion Sensors", abs: "0");                 // a name alone is not enough

        List<MotionDeviceInfo> found = MotionDeviceFinder.Find(system.Root);

        // The order is by event number, 3, 6, 12; sorting the paths as text would put event12
        // first.
        Assert.Equal(["Pro Controller (IMU)", "Handheld Motion Sensors", "Wireless Controller Motion Sensors"], found.Select(d => d.Name));
        Assert.Equal(Path.Combine(system.Root, "dev", "input", "event12"), found[2].EventPath);
    }

    [Fact]
    public void A_system_without_input_devices_lists_none()
    {
        // Until the first Add there is no sys folder at all, so Find has to cope with a missing
        // directory.
        using var system = new FakeInputSystem();
        Assert.Empty(MotionDeviceFinder.Find(system.Root));
    }
}
