/*
 * Checks that the fake IDeviceServices writes each request to Calls as text, in order, and that
 * its preset state reads back through the interface.
 */
using Casino.Engine.Platform;

namespace Casino.Engine.Tests.Platform;

public sealed class FakeDeviceServicesTests
{
    [Fact]
    public void Requests_are_recorded_in_order()
    {
        IDeviceServices device = new FakeDeviceServices { Platform = DevicePlatform.Android, IsNetworkReachable = false };

        device.TargetFrameRate = 60;
        device.SetWindowSize(1280, 720);
        device.OpenUrl("https://casino.test/update");
        device.Minimize();
        device.Quit();

        var fake = (FakeDeviceServices)device;
        // Assigning TargetFrameRate counts as a request, while the values set in the initializer
        // leave no entry.
        Assert.Equal(["TargetFrameRate=60", "SetWindowSize(1280,720)", "OpenUrl(https://casino.test/update)", "Minimize", "Quit"], fake.Calls);
        Assert.Equal((1280, 720), fake.WindowSize);
        Assert.False(device.IsNetworkReachable);
        Assert.Equal(DevicePlatform.Android, device.Platform);
    }
}
