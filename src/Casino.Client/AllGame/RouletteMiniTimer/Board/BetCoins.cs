using System.Numerics;
using Casino.Client.AllGame.Shared;
using Casino.Engine.Animation;
using Casino.Engine.Scenes;
using Casino.Engine.UI;

namespace Casino.Client.AllGame.RouletteMiniTimer;

/// <summary>
/// A chip lying on a position. Its first child holds the potential-win label (shown while the
/// pointer is over the chip), its second the amount label.
/// </summary>
public class BetCoins : Behaviour, IPointerEnterHandler, IPointerExitHandler
{
    public const float GrowSeconds = 0.18f;
    public const float ShrinkSeconds = 0.12f;
    public const float HoverSeconds = 0.1f;
    public const float HoverScale = 1.15f;

#pragma warning disable IDE1006
    /// <summary>The stake on the position.</summary>
    [NotCopied] public float AmountofCoin;

    /// <summary>The position's key.</summary>
    [NotCopied] public string BetSetName = "";

    [NotCopied] public BetButtons? Current;

    /// <summary>The chip kind it was made from.</summary>
    [NotCopied] public Node? Prefeb;

    /// <summary>The value of the chip it was first placed with (0 when it was restored).</summary>
    [NotCopied] public float PlacedValue;

    /// <summary>No hover effect (layout).</summary>
    public bool IsNotCoin;
#pragma warning restore IDE1006

    [NotCopied] private Vector2 _restScale = Vector2.One;
    [NotCopied] private TweenHandle? _scaleTween;
    [NotCopied] private bool _leaving;

    public bool IsLeaving => _leaving;

    /// <summary>Removes the chip with refund (refused while betting is closed).</summary>
    public void CoinButtomClick()
    {
        if (Betsystem.Instance is { } board) board.RemoveChip(this);
    }

    /// <summary>Grows from nothing to <paramref name="scale"/>, overshooting a little.</summary>
    public void Grow(Vector2 scale)
    {
        _restScale = scale;
        Node.Scale = Vector2.Zero;
        Restart(Tween.Value(Node, 0f, 1f, GrowSeconds, t => Node.Scale = scale * GrowCurve(t)));
    }

    /// <summary>Shrinks to nothing and is destroyed.</summary>
    public void ShrinkAndDestroy()
    {
        _leaving = true;
        var from = Node.Scale;
        Restart(Tween.Value(Node, 0f, 1f, ShrinkSeconds, t => Node.Scale = from * ShrinkFactor(t),
            onComplete: () => World.Destroy(Node)));
    }

    /// <summary>1 + 1.25 (t-1)^3 + 0.25 (t-1)^2: ends at 1 with a slight overshoot before it.</summary>
    public static float GrowCurve(float t)
    {
        var u = t - 1f;
        return 1f + 1.25f * u * u * u + 0.25f * u * u;
    }

    public static float ShrinkFactor(float t) => 1f - Math.Min(t * t, 1f);

    /// <summary>
    /// Redraws both labels from the position's amount, and the picture by tier once the stack has
    /// grown past the tier of the chip it was placed with: until then the chip keeps its own
    /// picture, since a tier picture (a 10 for anything from 10 to 49) would show a 25 chip as a 10.
    /// </summary>
    public void Redraw(IReadOnlyList<Sprite?> tierPictures)
    {
        var position = Current;
        var amount = position?.Amount ?? AmountofCoin;
        var own = PlacedValue > 0 ? ChipTiers.ImageIndex(PlacedValue) : null;
        if (ChipTiers.ImageIndex(amount) is { } tier && (own is null || tier > own) && tier < tierPictures.Count
            && tierPictures[tier] is { } picture && Node.GetComponent<Image>() is { } image)
        {
            image.sprite = picture;
        }

        var win = position is null ? 0f : amount * PotentialWin.Factor(position);
        SetLabel(0, MoneyText.TwoDecimals(win));
        SetLabel(1, MoneyText.Plain(amount));
    }

    public Label? WinLabel => LabelAt(0);

    public Label? AmountLabel => LabelAt(1);

    public void OnPointerEnter(PointerEvent e) => Hover(true);

    public void OnPointerExit(PointerEvent e) => Hover(false);

    public override void Awake() => Show(WinHolder, false);

    private void Hover(bool over)
    {
        if (IsNotCoin || _leaving) return;
        Show(WinHolder, over);
        Restart(Tween.Scale(Node, over ? _restScale * HoverScale : _restScale, HoverSeconds));
    }

    private Node? WinHolder => Node.Children.Count > 0 ? Node.Children[0] : null;

    private Label? LabelAt(int child) =>
        Node.Children.Count > child ? Node.Children[child].GetComponentInChildren<Label>(includeInactive: true) : null;

    private void SetLabel(int child, string text)
    {
        if (LabelAt(child) is { } label) label.text = text;
    }

    private static void Show(Node? node, bool on) => node?.SetActive(on);

    private void Restart(TweenHandle tween)
    {
        _scaleTween?.Kill();
        _scaleTween = tween;
    }
}
