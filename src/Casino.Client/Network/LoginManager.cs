using System.Collections;
using System.Text.Json.Nodes;
using Casino.Client.Managers;
using Casino.Engine.Json;
using Casino.Engine.Scenes;
using Casino.Engine.UI;
using Microsoft.Extensions.Logging;

namespace Casino.Client.Network;

/// <summary>
/// The login screen of the lobby: sign-in (its logic lives in <see cref="NetworkManager"/>),
/// change password and sign-up, the start-up notices, and Tab from the user name to the password.
/// </summary>
public class LoginManager : Behaviour
{
#pragma warning disable IDE1006, CA2211
    public static LoginManager? Instance;

    // Sign-in.
    public InputField? username;
    public InputField? password;
    public Button? LoginButton;
    public Button? CloseButton;
    public Button? RememberButton;
    public Sprite? ClickImage;
    public Sprite? NormalImage;
    public Label? ErrorField;
    public Node? LogOutPopup;
    public Label? LogOutPopupText;
    public Image? ClickBox;

    // Change password.
    public InputField? Namefiled;
    public InputField? OldPassFiled;
    public InputField? NewPassFiled;
    public InputField? Confrimfiled;
    public Button? SubmitButton;
    public Label? ErrorText;

    // Sign-up.
    public InputField? usernameInput;
    public InputField? passwordInput;
    public InputField? mobileInput;
    public InputField? cityInput;
    public InputField? noteInput;
    public Label? errorText;

    // Start-up notices.
    public Node? maintenancePopup;
    public Label? maintenanceTxt;
    public Button? maintenanceBtn;
    public Node? updateAppPopup;
    public Button? updateAppBtn;

    /// <summary>The colours of the forms' message labels: a success must not read as an error.</summary>
    public Color SuccessColor = Color.Parse("#4CD964");
    public Color ErrorColor = Color.Parse("#FF6B6B");

    /// <summary>The user-name field was entered last, so Tab goes to the password field.</summary>
    public bool TabRun;
#pragma warning restore IDE1006

    private Func<InputField?, bool>? _tabOverride;

    public override void Awake() => Singleton.TakeOver(ref Instance, this);

    public override void Start()
    {
        Singleton.TakeOver(ref Instance, this);
        if (Namefiled is not null) Namefiled.SetText(DataManager.Instance?.userName ?? "");
        if (LoginButton is not null) LoginButton.Clicked += LoginClick;
        if (CloseButton is not null) CloseButton.Clicked += CloseClick;
        if (RememberButton is not null) RememberButton.Clicked += RememberClick;
        if (SubmitButton is not null) SubmitButton.Clicked += ChangePassClick;
        _tabOverride = TakeTab;
        World.Input.TabOverride = _tabOverride;
        NetworkManager.Instance?.OnLoginScreenStarted(this);
    }

    public override void Update()
    {
        if (TabRun && IsLoginScreenShown && World.Input.GetKeyDown(Key.Tab)) password?.Focus();
    }

    public override void OnDestroy()
    {
        if (World.Input.TabOverride == _tabOverride) World.Input.TabOverride = null;
        Singleton.Release(ref Instance, this);
    }

    private bool IsLoginScreenShown => GameManager.Instanse?.LoginScreen?.ActiveInHierarchy ?? Node.ActiveInHierarchy;

    // The sign-in pair moves by its own rule (user name to password, nothing from the password);
    // every other field keeps the usual Tab order.
    private bool TakeTab(InputField? field) => field is not null && (field == username || field == password);

    // ---- sign-in, forwarded ----

    public void LoginClick() => NetworkManager.Instance?.LoginClick();

    public void CloseClick()
    {
        if (NetworkManager.Instance is { } network) network.CloseClick();
        else ClientContext.Of(World).Device.Quit();
    }

    public void RememberClick() => NetworkManager.Instance?.RememberClick();

    /// <summary>The "Practice table" link: the stand-alone table, which needs no account.</summary>
    public void PracticeTableClick() => AllGame.RouletteNew.RouletteMiniManager.OpenPracticeTable(World);

    public void UserInputfile() => TabRun = true;

    public void passInputfile() => TabRun = false;

    // ---- change password ----

    public void ChangePassClick()
    {
        var problem = SignupForm.ChangePasswordProblem(Namefiled?.text, OldPassFiled?.text, NewPassFiled?.text, Confrimfiled?.text);
        if (problem is not null)
        {
            ShowFailure(ErrorText, problem);
            return;
        }
        StartTask(ChangePassCall());
    }

    public IEnumerator ChangePassCall()
    {
        // The form lives on the signed-out login screen, where the stored token has already ended,
        // so the account is named and proven by its current password; a live token still counts.
        var body = new JsonObject
        {
            ["userName"] = Namefiled?.text ?? "",
            ["currentPassword"] = OldPassFiled?.text ?? "",
            ["newPassword"] = NewPassFiled?.text ?? "",
        };
        var op = ServerApi.Post(World, ServerApi.UpdatePasswordPath, JsonHelpers.ToCompact(body), ServerApi.Bearer(ServerApi.StoredToken(World)));
        yield return op;
        Logger.LogInformation("Response: {Body}", LogText.WithoutToken(op.Text));
        var data = JsonMapper.FromJson<PassData>(op.Text);
        if (ServerApi.Succeeded(op))
        {
            if (data?.success == "true") ShowSuccess(ErrorText, "Password successfully updated.");
            else if (!string.IsNullOrEmpty(data?.error)) ShowFailure(ErrorText, data.error);
        }
        else if (!string.IsNullOrEmpty(data?.error))
        {
            // A refusal (a wrong current password) belongs to the form that asked.
            ShowFailure(ErrorText, data.error);
        }
        else
        {
            ShowFailure(ErrorField, ServerApi.ErrorText(op));
        }
        foreach (var field in new[] { Namefiled, OldPassFiled, NewPassFiled, Confrimfiled }) field?.SetText("");
    }

    // ---- sign-up ----

    public void OnSubmit()
    {
        SetText(errorText, "");
        var missing = SignupForm.FirstMissing(usernameInput?.text, passwordInput?.text, mobileInput?.text, cityInput?.text, noteInput?.text);
        if (missing is not null)
        {
            ShowError(missing);
            return;
        }
        StartTask(SendSignup(new SignupData
        {
            username = usernameInput?.text ?? "",
            password = passwordInput?.text ?? "",
            mobile = mobileInput?.text ?? "",
            city = cityInput?.text ?? "",
            note = noteInput?.text ?? "",
        }));
    }

    public IEnumerator SendSignup(SignupData data)
    {
        var op = ServerApi.Post(World, ServerApi.SignupPath, JsonMapper.ToJson(data), new Dictionary<string, string> { ["Content-Type"] = "application/json" });
        yield return op;
        if (ServerApi.Succeeded(op))
        {
            Logger.LogInformation("Success: {Body}", LogText.WithoutToken(op.Text));
            ShowSuccess(errorText, "User created. Login again.");
            ResetAllFileds();
            yield break;
        }
        var error = ServerApi.ErrorText(op);
        Logger.LogError("Error: {Error}", error);
        // The server says why (a taken name); that helps the player more than the status line.
        var reason = JsonMapper.FromJson<PassData>(op.Text)?.error;
        ShowFailure(errorText, string.IsNullOrEmpty(reason) ? error : reason);
    }

    public void ShowError(string msg)
    {
        ShowFailure(errorText, msg);
        Logger.LogError("{Message}", msg);
    }

    public void ResetAllFileds()
    {
        foreach (var field in new[] { usernameInput, passwordInput, mobileInput, cityInput, noteInput }) field?.SetText("");
    }

    private static void SetText(Label? label, string text)
    {
        if (label is not null) label.text = text;
    }

    private void ShowSuccess(Label? label, string text) => Show(label, text, SuccessColor);

    private void ShowFailure(Label? label, string text) => Show(label, text, ErrorColor);

    private static void Show(Label? label, string text, Color color)
    {
        if (label is null) return;
        label.text = text;
        label.color = color;
    }

    /// <summary>The sign-up body, keys in this order.</summary>
    public class SignupData
    {
#pragma warning disable IDE1006
        public string username = "";
        public string password = "";
        public string mobile = "";
        public string city = "";
        public string note = "";
#pragma warning restore IDE1006
    }
}
