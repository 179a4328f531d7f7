/*
 * Builds the lobby scene, which holds the main menu and the login screen side by side on one
 * canvas, with only the menu active. Build works in two passes: MainMenu and LoginScreen first
 * create the nodes and collect them in MenuParts and LoginParts. The Manager method of each then
 * puts a manager component on its own node and wires the collected nodes to it. The second pass
 * needs the first to be complete, since the references and click bindings point to finished nodes.
 * The game tiles come from the game catalogue, whose count also sets the grid's columns and tile
 * size.
 */
using Casino.Content.Art;
using Casino.Content.Catalogue;
using Casino.Content.Layout;
using Casino.Content.Packing;

namespace Casino.Content.Scenes;

/// <summary>
/// The lobby scene "Main": the login screen (sign-in, sign-up and change-password forms with
/// their error lines, the start-up notices and the session-ended notice) and the main menu
/// (header with name and balance, a tile per game, the announcement banner, the version).
/// The main menu is the panel laid out visible; the app switches to the login screen itself.
/// </summary>
public sealed class MainLobbyLayout : ISceneLayout
{
    /// <summary>
    /// Used both for the checkbox's look and for the sprites given to LoginManager, so the drawn
    /// box and the swapped images stay the same.
    /// </summary>
    public const string RememberOnSprite = ArtSet.CheckOn;
    public const string RememberOffSprite = ArtSet.CheckOff;

    public string SceneName => "Main";
    public string Bundle => BundleNames.Manu;

    /// <summary>The lobby's tiles, in order: the scene each opens (its node name), the title, the name its click passes and the switch that hides it (null: always shown).</summary>
    public static IReadOnlyList<(string Scene, string Title, string JoinName, string? Switch)> Games { get; } =
    [
        .. GameCatalogue.Default.LobbyGames.Select(g => (g.MainScene, g.Lobby!.Title, g.Lobby.Button, g.Switch)),
    ];

    // Four tiles a row up to eight games, five a row beyond, so ten tiles still fit in two rows.
    private static readonly int Columns = Games.Count > 8 ? 5 : 4;
    /// <summary>
    /// Both sizes fit the 1800-wide grid: four tiles take 4 x 400 + 3 x 40 = 1720, five take 5 x
    /// 320 + 4 x 40 = 1760.
    /// </summary>
    private static readonly float TileWidth = Columns == 4 ? 400f : 320f;
    /// <summary>
    /// Keeps the 400 by 270 shape, so tiles 320 wide are 216 high. Two rows then need 472 of the
    /// grid's 600; an eleventh tile would open a third row ending at 728.
    /// </summary>
    private static readonly float TileHeight = TileWidth * 270f / 400f;
    private const float TileGap = 40f;

    public SceneBuilder Build()
    {
        var scene = new SceneBuilder(SceneName);
        var canvas = scene.Root("Canvas", 0, 0, 1920, 1080);
        canvas.Fill("Background").Image(ArtSet.Felt, raycastTarget: false);
        // The managers sit on zero-size nodes of their own, outside both screens, so hiding a
        // screen doesn't switch off the manager that controls it.
        var managers = canvas.Child("Managers", 0, 0, 0, 0);
        var menu = MainMenu(canvas);
        var login = LoginScreen(canvas);
        // Only the screen's root is switched off; its children keep their own active states for
        // when it is shown.
        login.Screen.Active(false);
        // GameManager is given the login screen as well as the menu, which is why it is wired only
        // after both exist.
        menu.Manager(managers.Child("GameManager", 0, 0, 0, 0), login.Screen);
        login.Manager(managers.Child("LoginManager", 0, 0, 0, 0));
        return scene;
    }

    // ---- main menu ----

    private static MenuParts MainMenu(NodeBuilder canvas)
    {
        var menu = canvas.Fill("MainManu");
        var parts = new MenuParts { Menu = menu };
        var header = menu.Child("Header", 0, 0, 1920, 130).Panel(rounded: false);
        header.Child("Logo", 24, 13, 104, 104).Image(ArtSet.Logo, raycastTarget: false);
        header.Child("Hello", 150, 14, 300, 40).Label("Welcome", 26, Palette.Gold, TextAlign.Left);
        parts.UserName = header.Child("UserName", 150, 52, 640, 64).Label("", 42, Palette.White, TextAlign.Left, bold: true);
        var wallet = header.Child("Wallet", 820, 20, 440, 90).Panel(fill: Palette.PanelSolid);
        wallet.Child("Coin", 16, 13, 64, 64).Image("coin", raycastTarget: false);
        wallet.Child("Caption", 96, 6, 320, 30).Label("BALANCE", 24, Palette.Gold, TextAlign.Left);
        parts.Balance = wallet.Child("Balance", 96, 34, 330, 52).Label("0", 40, Palette.Gold, TextAlign.Left, bold: true);
        // The two minimise buttons share one position. None of these four header buttons has a
        // click binding; GameManager gets them by reference instead.
        parts.Minimise1 = SmallButton(header, "Minimaze1Button", 1300, "Minimise", null).Active(true);
        parts.Minimise2 = SmallButton(header, "Minimaze2Button", 1300, "Minimise", null);
        parts.Logout = SmallButton(header, "LogoutButton", 1500, "Log out", null);
        parts.Quit = SmallButton(header, "QuitButton", 1700, "Quit", null);

        menu.Child("Heading", 100, 160, 1720, 60).Label("Choose your table", 40, Palette.Gold, bold: true);
        var tiles = menu.Child("Games", 60, 240, 1800, 600);
        // The grid component gets the same columns, sizes and gaps that the loop below uses to
        // place the tiles. Keep both on the same constants so that their positions agree.
        tiles.Component("TileGrid").Set("columns", Columns).Set("cellWidth", TileWidth).Set("cellHeight", TileHeight)
            .Set("gapX", TileGap).Set("gapY", TileGap);
        parts.Tiles = tiles;
        var column = 0;
        // The caption's box is measured for a 400-wide tile and shrinks with it: at 320 the scale
        // is 0.8, so its top moves from 206 to 164.8.
        var scale = TileWidth / 400f;
        foreach (var (sceneName, title, _, _) in Games)
        {
            // Despite its name, column is a running tile index. With five columns, index 7 lands
            // in column 2, row 1, at x = 2 x 360 = 720 and y = 256.
            var x = column % Columns * (TileWidth + TileGap);
            var y = column / Columns * (TileHeight + TileGap);
            var tile = tiles.Child(sceneName, x, y, TileWidth, TileHeight).Image(ArtSet.TileName(sceneName));
            tile.Child("Name", 10 * scale, 206 * scale, 380 * scale, 52 * scale).Label(title, Columns == 4 ? 34 : 28, Palette.White, bold: true);
            // Manager looks the tile up again by scene name, so the names must be unique; a
            // repeated one would replace the earlier tile here.
            parts.TileNodes[sceneName] = tile;
            column++;
        }

        var note = menu.Child("Note", 160, 880, 1600, 100).Panel().Active(false);
        note.Child("Badge", 20, 18, 64, 64).Image("coin", raycastTarget: false);
        parts.Note = note;
        parts.Note1 = note.Child("Note1", 100, 10, 1480, 80).Label("", 32, Palette.White, TextAlign.Left, wrap: true);
        // Lies exactly over Note1 and starts hidden, so one announcement line can take the other's
        // place. The panel around both starts hidden too.
        parts.Note2 = note.Child("Note2", 100, 10, 1480, 80).Active(false).Label("", 32, Palette.White, TextAlign.Left, wrap: true);
        parts.Version = menu.Child("Version", 30, 1020, 500, 44).Label("VERSION", 24, Palette.White, TextAlign.Left);
        parts.Click = menu.Child("ClickSound", 0, 0, 0, 0).AudioSource("Button");
        return parts;
    }

    /// <summary>
    /// Carries the menu's nodes from MainMenu to Manager. The fields are declared null! and have no
    /// checks, so MainMenu must fill each one before Manager runs.
    /// </summary>
    private sealed class MenuParts
    {
        public NodeBuilder Menu = null!;
        public NodeBuilder UserName = null!;
        public NodeBuilder Balance = null!;
        public NodeBuilder Minimise1 = null!;
        public NodeBuilder Minimise2 = null!;
        public NodeBuilder Logout = null!;
        public NodeBuilder Quit = null!;
        public NodeBuilder Tiles = null!;
        public NodeBuilder Note = null!;
        public NodeBuilder Note1 = null!;
        public NodeBuilder Note2 = null!;
        public NodeBuilder Version = null!;
        public NodeBuilder Click = null!;
        public Dictionary<string, NodeBuilder> TileNodes { get; } = [];

        public void Manager(NodeBuilder node, NodeBuilder loginScreen)
        {
            var gm = node.Component("GameManager")
                .Ref("MainManu", Menu).Ref("LoginScreen", loginScreen)
                .Ref("QuitButton", Quit).Ref("closeGameButton", Logout)
                .Ref("Minimaze1Button", Minimise1).Ref("Minimaze2Button", Minimise2)
                .Ref("UserNameText", UserName).Ref("BalanceText", Balance)
                .Ref("versionNumber", Version)
                .Ref("note", Note).Ref("note1", Note1).Ref("note2", Note2)
                .Ref("clickSound", Click);
            // Every tile passes its join name to GameManager when clicked. A tile with a switch is
            // also hidden and registered under the switch's name, so GameManager can show it; a
            // tile without one stays visible and needs no reference.
            foreach (var (sceneName, _, joinName, gameSwitch) in Games)
            {
                var tile = TileNodes[sceneName];
                tile.Button(true, [new EventBinding(node, "GameManager", "GameJoinButtonClick", joinName)]);
                if (gameSwitch is null) continue;
                tile.Active(false);
                gm.Ref(gameSwitch, tile);
            }
        }
    }

    // ---- login screen ----

    private static LoginParts LoginScreen(NodeBuilder canvas)
    {
        var screen = canvas.Fill("LoginScreen");
        var p = new LoginParts { Screen = screen };
        screen.Child("Logo", 250, 200, 360, 360).Image(ArtSet.Logo, raycastTarget: false);
        screen.Child("Title", 130, 580, 600, 110).Label("CASINO", 96, Palette.Gold, bold: true);
        screen.Child("Tagline", 130, 700, 600, 60).Label("Live tables, real rounds", 32, Palette.White);
        p.PracticeLink = PracticeLink(screen);

        var card = screen.Child("Card", 860, 90, 940, 900).Panel();
        p.Card = card;
        var tabBar = card.Child("Tabs", 40, 30, 860, 80);
        var tabNames = new[] { "Sign in", "Sign up", "Change password" };
        var tabWidths = new[] { 240f, 240f, 340f };
        var tabX = 0f;
        for (var i = 0; i < tabNames.Length; i++)
        {
            // Each tab starts where the last one ended plus a gap of 10, giving x = 0, 250 and
            // 500. The names and widths are parallel arrays and need the same length.
            var tab = tabBar.Child($"Tab{i}", tabX, 0, tabWidths[i], 72).Image(color: Rgba.FromHex("#3C424A"), cornerRadius: 12f);
            tab.Child("Caption", 0, 0, tabWidths[i], 72).Label(tabNames[i], 32, Palette.White, bold: true);
            p.Tabs.Add(tab);
            tabX += tabWidths[i] + 10;
        }
        // The forms add themselves to p.Forms as they are built, so this order must match the tab
        // captions: tab i opens form i.
        SignInForm(card, p);
        SignUpForm(card, p);
        ChangePasswordForm(card, p);
        // Belongs to the card and sits below the form area, which ends at 800, so it isn't hidden
        // along with a form. The sign-up and change-password forms have error lines of their own
        // as well.
        p.ErrorField = card.Child("ErrorField", 40, 820, 860, 60).Label("", 30, Palette.Error, wrap: true);

        p.LogOutPopup = Notice(screen, "LogOutPopup", "Session ended", out var logOutText, out var logOutBox);
        p.LogOutPopupText = logOutText;
        var ok = WideButton(logOutBox, "Ok", 220, 300, 360, "OK");
        // OK closes the notice without a manager: the button holds its own PanelToggle aimed at
        // the popup, and its click calls Hide on that.
        ok.Component("PanelToggle").Ref("panel", p.LogOutPopup);
        ok.Button(true, [new EventBinding(ok, "PanelToggle", "Hide")]);

        p.Maintenance = Notice(screen, "MaintenancePopup", "Under maintenance", out var maintenanceText, out var maintenanceBox);
        p.MaintenanceText = maintenanceText;
        // Has no click binding here; LoginManager gets the button by reference, as it does with
        // the update button below.
        p.MaintenanceButton = WideButton(maintenanceBox, "Quit", 220, 300, 360, "Quit").Button();

        p.Update = Notice(screen, "UpdateAppPopup", "A new version is ready", out var updateText, out var updateBox);
        // The wording is set here because LoginManager receives this popup and its button but no
        // reference to the text.
        updateText.Component("Label").Set("text", "Please install the latest version of the app to keep playing.");
        p.UpdateButton = WideButton(updateBox, "Update", 60, 300, 340, "Update").Button();
        // Dismisses the update notice in the same way as the OK button above, so the user can
        // carry on without updating.
        var later = WideButton(updateBox, "Later", 440, 300, 340, "Later");
        later.Component("PanelToggle").Ref("panel", p.Update);
        later.Button(true, [new EventBinding(later, "PanelToggle", "Hide")]);
        return p;
    }

    private static void SignInForm(NodeBuilder card, LoginParts p)
    {
        var form = card.Child("SignInForm", 40, 140, 860, 660);
        p.Forms.Add(form);
        form.Child("UserLabel", 0, 0, 860, 40).Label("User name", 28, Palette.Gold, TextAlign.Left);
        p.UserName = Field(form, "UserName", 44, "Your user name", false);
        form.Child("PassLabel", 0, 150, 860, 40).Label("Password", 28, Palette.Gold, TextAlign.Left);
        p.Password = Field(form, "Password", 194, "Your password", true);
        p.Remember = form.Child("Remember", 0, 310, 64, 64).Image(RememberOffSprite).Button();
        form.Child("RememberLabel", 80, 310, 400, 64).Label("Remember me", 30, Palette.White, TextAlign.Left);
        p.LoginButton = WideButton(form, "LoginButton", 0, 420, 860, "LOG IN").Button();
        p.CloseButton = WideButton(form, "CloseButton", 0, 530, 860, "Quit", dark: true).Button();
    }

    private static void SignUpForm(NodeBuilder card, LoginParts p)
    {
        // Only the sign-in form starts visible. The other two occupy the same rectangle and stay
        // hidden until their tab is chosen.
        var form = card.Child("SignUpForm", 40, 140, 860, 660).Active(false);
        p.Forms.Add(form);
        string[] names = ["Username", "Password", "Mobile", "City", "Note"];
        string[] hints = ["User name", "Password", "Mobile number", "City", "Note"];
        // Fields are 80 high and start every 96 units, so the fifth ends at 464, just above the
        // error line at 480. LoginManager reads p.SignUp by position, so a new or moved name also
        // changes the indexes used there.
        for (var i = 0; i < names.Length; i++)
            p.SignUp.Add(Field(form, names[i], i * 96, hints[i], names[i] == "Password"));
        p.SignUpError = form.Child("Error", 0, 480, 860, 50).Label("", 28, Palette.Error, wrap: true);
        // Left without a Button component; LoginParts.Manager adds it together with the OnSubmit
        // binding, once the manager's node exists.
        p.SignUpButton = WideButton(form, "Submit", 0, 550, 860, "CREATE ACCOUNT");
    }

    private static void ChangePasswordForm(NodeBuilder card, LoginParts p)
    {
        var form = card.Child("ChangePassForm", 40, 140, 860, 660).Active(false);
        p.Forms.Add(form);
        string[] names = ["Name", "OldPassword", "NewPassword", "Confirm"];
        string[] hints = ["User name", "Current password", "New password", "Confirm new password"];
        for (var i = 0; i < names.Length; i++)
            p.Change.Add(Field(form, names[i], i * 100, hints[i], i > 0));
        p.ChangeError = form.Child("Error", 0, 410, 860, 90).Label("", 28, Palette.Error, wrap: true);
        p.ChangeButton = WideButton(form, "SubmitButton", 0, 520, 860, "CHANGE PASSWORD").Button();
    }

    /// <summary>
    /// Carries the login nodes from LoginScreen and the three form builders to Manager. The single
    /// fields must all be set and the lists filled in order before Manager runs.
    /// </summary>
    private sealed class LoginParts
    {
        public NodeBuilder Screen = null!;
        public NodeBuilder Card = null!;
        public List<NodeBuilder> Tabs { get; } = [];
        public List<NodeBuilder> Forms { get; } = [];
        public NodeBuilder UserName = null!;
        public NodeBuilder Password = null!;
        public NodeBuilder Remember = null!;
        public NodeBuilder LoginButton = null!;
        public NodeBuilder CloseButton = null!;
        public NodeBuilder ErrorField = null!;
        public List<NodeBuilder> SignUp { get; } = [];
        public NodeBuilder SignUpError = null!;
        public NodeBuilder SignUpButton = null!;
        public List<NodeBuilder> Change { get; } = [];
        public NodeBuilder ChangeError = null!;
        public NodeBuilder ChangeButton = null!;
        public NodeBuilder LogOutPopup = null!;
        public NodeBuilder LogOutPopupText = null!;
        public NodeBuilder Maintenance = null!;
        public NodeBuilder MaintenanceText = null!;
        public NodeBuilder MaintenanceButton = null!;
        public NodeBuilder Update = null!;
        public NodeBuilder UpdateButton = null!;
        public NodeBuilder PracticeLink = null!;

        public void Manager(NodeBuilder node)
        {
            // The keys are matched as written, odd spellings included, so don't correct one here
            // alone. The indexes follow the names arrays of the two forms: Change[1] is the old
            // password and SignUp[2] the mobile number.
            node.Component("LoginManager")
                .Ref("username", UserName).Ref("password", Password)
                .Ref("LoginButton", LoginButton).Ref("CloseButton", CloseButton).Ref("RememberButton", Remember)
                .Sprite("ClickImage", RememberOnSprite).Sprite("NormalImage", RememberOffSprite)
                .Ref("ErrorField", ErrorField).Ref("LogOutPopup", LogOutPopup).Ref("LogOutPopupText", LogOutPopupText)
                .Ref("ClickBox", Remember)
                .Ref("Namefiled", Change[0]).Ref("OldPassFiled", Change[1]).Ref("NewPassFiled", Change[2]).Ref("Confrimfiled", Change[3])
                .Ref("SubmitButton", ChangeButton).Ref("ErrorText", ChangeError)
                .Ref("usernameInput", SignUp[0]).Ref("passwordInput", SignUp[1]).Ref("mobileInput", SignUp[2])
                .Ref("cityInput", SignUp[3]).Ref("noteInput", SignUp[4]).Ref("errorText", SignUpError)
                .Ref("maintenancePopup", Maintenance).Ref("maintenanceTxt", MaintenanceText).Ref("maintenanceBtn", MaintenanceButton)
                .Ref("updateAppPopup", Update).Ref("updateAppBtn", UpdateButton)
                .Color("SuccessColor", Palette.Win).Color("ErrorColor", Palette.Error);
            // These two clicks are bound by method name to the LoginManager on this node, while
            // the log-in, close and remember buttons go to it as references.
            SignUpButton.Button(true, [new EventBinding(node, "LoginManager", "OnSubmit")]);
            PracticeLink.Button(true, [new EventBinding(node, "LoginManager", "PracticeTableClick")]);
            SetSelect(UserName, node, "UserInputfile");
            SetSelect(Password, node, "passInputfile");
            // The tabs' component sits on the card and holds the forms and tabs in matching order.
            // Each tab passes its own index to Show, so the second tab sends 1 and means the
            // sign-up form.
            Card.Component("LoginTabs").Refs("forms", Forms).Refs("tabs", Tabs);
            for (var i = 0; i < Tabs.Count; i++) Tabs[i].Button(true, [new EventBinding(Card, "LoginTabs", "Show", i)]);
        }

        /// <summary>
        /// Makes selecting a field call the named LoginManager method. The field must have been
        /// built with an input component: First throws when none is found.
        /// </summary>
        private static void SetSelect(NodeBuilder field, NodeBuilder manager, string method)
        {
            var input = field.Components.First(c => c.Type == "InputField");
            input.Set("onSelect", new List<EventBinding> { new(manager, "LoginManager", method) });
        }
    }

    // ---- pieces ----

    // A link rather than a button: trying the board is a side door, signing in the way in.
    private static NodeBuilder PracticeLink(NodeBuilder screen)
    {
        // The transparent image gives the link a click area of 400 by 64, larger than its text.
        // Manager adds the button itself later.
        var link = screen.Child("PracticeLink", 230, 780, 400, 64).Image(color: Palette.Transparent);
        link.Fill("Caption").Label("Practice table", 30, Palette.Gold, bold: true);
        link.Child("Underline", 100, 52, 200, 2).Image(color: Palette.Gold, raycastTarget: false);
        return link;
    }

    /// <summary>
    /// Gives the fields of all three forms one look and a limit of 64 characters. The password flag
    /// is handed on to the input component.
    /// </summary>
    private static NodeBuilder Field(NodeBuilder form, string name, float y, string placeholder, bool password) =>
        form.Child(name, 0, y, 860, 80)
            .Image(color: Rgba.FromHex("#0A0D10"), cornerRadius: 10f, borderColor: Palette.GoldBorder, borderWidth: 2f)
            .InputField(placeholder, password, 34f, characterLimit: 64);

    /// <summary>
    /// Draws only the background and caption. The caller adds the Button, either plain for a
    /// manager to use by reference or with a click binding. The dark variant also switches the
    /// caption to white so that it stays readable.
    /// </summary>
    private static NodeBuilder WideButton(NodeBuilder parent, string name, float x, float y, float w, string caption, bool dark = false)
    {
        var node = parent.Child(name, x, y, w, 84).Image(dark ? "button_disabled" : "button_normal");
        node.Child("Caption", 0, 0, w, 84).Label(caption, 34, dark ? Palette.White : Palette.PanelSolid, bold: true);
        return node;
    }

    private static NodeBuilder SmallButton(NodeBuilder header, string name, float x, string caption, EventBinding? click)
    {
        var node = header.Child(name, x, 28, 180, 74).Image("button_normal");
        node.Child("Caption", 0, 0, 180, 74).Label(caption, 28, Palette.PanelSolid, bold: true);
        // A null click still gives a working button, only with an empty list of bindings.
        node.Button(true, click is null ? [] : [click]);
        return node;
    }

    /// <summary>
    /// Builds a hidden popup: a dark backdrop over the whole screen with a titled box on it. It
    /// returns the backdrop, so showing or hiding that one node affects the whole popup. The text
    /// and box come back through out parameters for the caller to fill in the message and add
    /// buttons, which fit below the text from y = 300.
    /// </summary>
    private static NodeBuilder Notice(NodeBuilder screen, string name, string title, out NodeBuilder text, out NodeBuilder box)
    {
        var backdrop = screen.Fill(name).Image(color: new Rgba(0, 0, 0, 170)).Active(false);
        box = backdrop.Child("Box", 560, 300, 800, 420).Panel(fill: Palette.PanelSolid);
        box.Child("Title", 40, 30, 720, 70).Label(title, 44, Palette.Gold, bold: true);
        text = box.Child("Text", 40, 110, 720, 170).Label("", 32, Palette.White, wrap: true);
        return backdrop;
    }
}
