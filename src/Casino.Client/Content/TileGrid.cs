using System.Numerics;
using Casino.Engine.Scenes;

namespace Casino.Client.Content;

/// <summary>
/// Lays the active children out in rows, left to right, centring each row, so tiles that are
/// hidden (games the account may not play) leave no gaps. Cheap enough to run every frame.
/// </summary>
public class TileGrid : Behaviour
{
#pragma warning disable IDE1006
    public int columns = 4;
    public float cellWidth = 400f;
    public float cellHeight = 270f;
    public float gapX = 40f;
    public float gapY = 40f;
#pragma warning restore IDE1006

    public override void Start() => Arrange();

    public override void Update() => Arrange();

    public void Arrange()
    {
        var shown = Node.Children.Where(c => c.ActiveSelf && !c.IsDestroyed).ToList();
        var perRow = Math.Max(1, columns);
        for (var i = 0; i < shown.Count; i++)
        {
            var row = i / perRow;
            var inRow = Math.Min(perRow, shown.Count - row * perRow);
            var rowWidth = inRow * cellWidth + (inRow - 1) * gapX;
            var left = (Node.Size.X - rowWidth) / 2f;
            var topLeft = new Vector2(left + (i % perRow) * (cellWidth + gapX), row * (cellHeight + gapY));
            var child = shown[i];
            child.Position = topLeft + child.Pivot * child.Size;
        }
    }
}
