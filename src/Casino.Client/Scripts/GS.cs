using Casino.Engine.Platform;
using Casino.Engine.Scenes;
using Microsoft.Extensions.Logging;

namespace Casino.Client.Scripts;

/// <summary>Device facts, the current scene's name, the Indian money formatter and the input validators.</summary>
public class GS : Behaviour
{
#pragma warning disable IDE1006, CA2211
    /// <summary>The most recently created instance.</summary>
    public static GS? Inst;

    public string DEVICE_Id = "";
    public string OS_Info = "";
    public string DEVICE_Info = "";
    public string DEVICE_Type = "";
    public bool WelconAnim = true;
#pragma warning restore IDE1006, CA2211

    public const int TargetFrameRate = 60;

    public override void Awake()
    {
        Singleton.TakeOver(ref Inst, this);
        var device = ClientContext.Of(World).Device;
        device.TargetFrameRate = TargetFrameRate;
        device.SleepTimeoutNever = true;
        DEVICE_Id = device.DeviceUniqueId;
        OS_Info = device.DeviceModel + " " + device.DeviceTypeName;
        DEVICE_Info = device.OperatingSystem;
        SetDeviceType();
    }

    public override void OnDestroy() => Singleton.Release(ref Inst, this);

    public void SetDeviceType() =>
        DEVICE_Type = ClientContext.Of(World).Device.Platform == DevicePlatform.IPhone ? "ios" : "android";

    public string GetCurrentScene() => World.SceneManager.ActiveSceneName;

    /// <summary>Accepted and ignored: the old result spinner's opening tween.</summary>
    public void iTwin_Open(object? obj) { }

    /// <summary>Accepted and ignored: the old result spinner's closing tween.</summary>
    public void iTwin_Close(object? obj, float time) { }

    /// <summary>Indian grouping of a money text (1234567.50 gives 12,34,567.50); text that is not a number comes back as it was.</summary>
    public string GetIndianFormat(string inr)
    {
        if (IndianMoneyFormat.TryFormat(inr) is { } formatted) return formatted;
        Logger.LogWarning("GetIndianFormat: \"{Text}\" is not a number; shown as it is", inr);
        return inr ?? "";
    }

    public bool IsMobileNumber(string number) => InputValidators.IsMobileNumber(number);

    public bool IsValidOtp(string number) => InputValidators.IsValidOtp(number);

    public bool IsValidEmail(string email) => InputValidators.IsValidEmail(email);
}
