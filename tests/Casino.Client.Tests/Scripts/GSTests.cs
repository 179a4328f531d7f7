/*
 * Checks the client's shared helpers: Indian money grouping, the validators for mobile numbers,
 * one-time codes and emails, and the device facts that GS holds. The money and device tests start
 * a ClientHarness, since GS.Inst is there once the start-up scene is up; the validators are static
 * and need no client. Device facts are read while GS is being created, so a test has to set the
 * fake device before it calls Start.
 */
using System.Globalization;
using Casino.Client.Scripts;
using Casino.Client.Tests.TestKit;
using Casino.Engine.Platform;
using Microsoft.Extensions.Logging;

namespace Casino.Client.Tests.Scripts;

public sealed class GSTests
{
    /// <summary>
    /// The last three digits form one group and those before them go in pairs: 1234567 gives
    /// 12,34,567. A fraction is written with two places, so 12.5 becomes 12.50, while a whole
    /// number gets none. The minus sign stays outside the grouping.
    /// </summary>
    [Theory]
    [InlineData("1000", "1,000")]
    [InlineData("100000.25", "1,00,000.25")]
    [InlineData("1234567.50", "12,34,567.50")]
    [InlineData("1234567", "12,34,567")]
    [InlineData("999", "999")]
    [InlineData("0", "0")]
    [InlineData("12.5", "12.50")]
    [InlineData("-2500", "-2,500")]
    public void Indian_format_groups_the_last_three_digits_then_pairs(string inr, string expected)
    {
        using var h = new ClientHarness().Start();

        Assert.Equal(expected, GS.Inst!.GetIndianFormat(inr));
        // The hand-built form must match the culture's, for machines without globalization data.
        Assert.Equal(expected, IndianMoneyFormat.ByHand(decimal.Parse(inr, CultureInfo.InvariantCulture)));
    }

    /// <summary>
    /// Text that already has separators, such as 1,000, counts as not a number here, so formatting
    /// a formatted amount again leaves it alone but logs a warning.
    /// </summary>
    [Theory]
    [InlineData("abc")]
    [InlineData("1,000")]
    [InlineData("")]
    public void Indian_format_returns_text_that_is_not_a_number_unchanged_with_a_warning(string inr)
    {
        using var h = new ClientHarness().Start();

        Assert.Equal(inr, GS.Inst!.GetIndianFormat(inr));
        Assert.Contains(h.Logs.At(LogLevel.Warning), l => l.Contains("GetIndianFormat", StringComparison.Ordinal));
    }

    /// <summary>
    /// +987654321 is ten characters long with nine digits, so a check of length alone would let it
    /// through.
    /// </summary>
    [Theory]
    [InlineData("9876543210", true)]
    [InlineData("987654321", false)]
    [InlineData("98765432101", false)]
    [InlineData("+987654321", false)]
    [InlineData("+9876543210", false)]
    [InlineData("98765 43210", false)]
    public void Mobile_numbers_are_exactly_ten_digits(string number, bool valid) =>
        Assert.Equal(valid, InputValidators.IsMobileNumber(number));

    [Theory]
    [InlineData("123456", true)]
    [InlineData("12345", false)]
    [InlineData("1234567", false)]
    [InlineData("12a456", false)]
    public void One_time_codes_are_exactly_six_digits(string code, bool valid) =>
        Assert.Equal(valid, InputValidators.IsValidOtp(code));

    [Theory]
    [InlineData("asha@example.com", true)]
    [InlineData("a.k.sharma@mail.example.in", true)]
    [InlineData("a@example.org", true)]
    [InlineData("player_1@192.168.0.255", true)]
    [InlineData("player@256.1.1.1", false)]
    [InlineData("asha@example.museum", false)]
    [InlineData("asha.example.com", false)]
    [InlineData("asha@", false)]
    [InlineData("@example.com", false)]
    public void Email_addresses_follow_the_pattern(string email, bool valid) =>
        Assert.Equal(valid, InputValidators.IsValidEmail(email));

    [Fact]
    public void A_long_hostile_email_is_refused_rather_than_hanging()
    {
        // 10,001 characters of repeated short groups with a wrong last one, the kind of input that
        // can make a backtracking pattern try a huge number of splits. The test sets no time
        // limit, so a hang would show as a run that does not end.
        var hostile = string.Concat(Enumerable.Repeat("a.", 5000)) + "!";
        Assert.False(InputValidators.IsValidEmail(hostile));
        Assert.False(InputValidators.IsValidEmail(null));
    }

    [Theory]
    [InlineData(DevicePlatform.LinuxPlayer, "android")]
    [InlineData(DevicePlatform.WindowsPlayer, "android")]
    [InlineData(DevicePlatform.Android, "android")]
    [InlineData(DevicePlatform.IPhone, "ios")]
    public void Device_facts_are_read_when_created(DevicePlatform platform, string type)
    {
        // Left unstarted so that the device can be filled in first; values set after Start would
        // come too late for GS.
        using var h = new ClientHarness();
        h.Device.Platform = platform;
        h.Device.DeviceModel = "Pixel 7";
        h.Device.DeviceTypeName = "Handheld";
        h.Device.OperatingSystem = "Android OS 14";
        h.Start();

        var gs = GS.Inst!;
        // Desktop players report android as well; of the platforms tried here, just the iPhone
        // gives ios.
        Assert.Equal(type, gs.DEVICE_Type);
        Assert.Equal("fake-device-id", gs.DEVICE_Id);
        // OS_Info joins the model and the device type with a space, while the operating system
        // text goes to DEVICE_Info.
        Assert.Equal("Pixel 7 Handheld", gs.OS_Info);
        Assert.Equal("Android OS 14", gs.DEVICE_Info);
        Assert.True(gs.WelconAnim);
        Assert.Equal(60, h.Device.TargetFrameRate);
        Assert.Contains("SleepTimeoutNever=True", h.Device.Calls);
        Assert.Equal("Loader", gs.GetCurrentScene());
    }

    [Fact]
    public void The_newest_utilities_instance_takes_over()
    {
        using var h = new ClientHarness().Start();
        var first = GS.Inst;

        // No frame is run after this, so the new component must take over Inst and read its device
        // facts within AddComponent.
        var second = h.World.CreateNode("MoreUtilities").AddComponent<GS>();

        Assert.NotSame(first, second);
        Assert.Same(second, GS.Inst);
        Assert.Equal("android", second.DEVICE_Type);
    }
}
