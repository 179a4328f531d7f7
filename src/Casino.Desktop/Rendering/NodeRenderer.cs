using System.Numerics;
using Casino.Engine.Core;
using Casino.Engine.Scenes;
using Casino.Engine.UI;
using Raylib_cs;
using EngineColor = Casino.Engine.UI.Color;
using Image = Casino.Engine.UI.Image;

namespace Casino.Desktop.Rendering;

/// <summary>
/// Draws the world's node tree, parents before children, each node's widgets in its own local
/// space: its full world transform (position, pivot, rotation, scale) and the window's
/// letterbox are loaded as one matrix, so every widget rotates and scales with its node.
/// </summary>
public sealed class NodeRenderer(ImagePainter images, TextPainter text, TextureCache? textures = null)
{
    private readonly HashSet<Sprite> _shown = [];
    private Scene? _lastScene;

    public void Draw(World world, Letterbox box)
    {
        var time = world.Clock.UnscaledTimeExact;
        if (textures is not null && !ReferenceEquals(world.SceneManager.ActiveScene, _lastScene)) FirstDrawOf(world);
        // The scene's roots, then the persistent ones, read in place: a frame's draw allocates nothing.
        DrawRoots(world.SceneManager.ActiveScene.Roots, box.Matrix, time);
        DrawRoots(world.SceneManager.PersistentScene.Roots, box.Matrix, time);
    }

    /// <summary>A scene drawn for the first time: only the pictures its images (and the persistent ones') show are kept.</summary>
    private void FirstDrawOf(World world)
    {
        _lastScene = world.SceneManager.ActiveScene;
        _shown.Clear();
        foreach (var root in world.SceneManager.ActiveScene.Roots) CollectSprites(root);
        foreach (var root in world.SceneManager.PersistentScene.Roots) CollectSprites(root);
        textures!.KeepOnly(_shown);
        _shown.Clear();
    }

    private void CollectSprites(Node node)
    {
        foreach (var component in node.Components)
            if (component is Image { sprite: { } sprite }) _shown.Add(sprite);
        foreach (var child in node.Children) CollectSprites(child);
    }

    private void DrawRoots(IReadOnlyList<Node> roots, Matrix3x2 matrix, double time)
    {
        for (var i = 0; i < roots.Count; i++) DrawNode(roots[i], matrix, time);
    }

    private void DrawNode(Node node, Matrix3x2 parent, double time)
    {
        if (node.IsDestroyed || !node.ActiveSelf) return;
        var matrix = node.LocalMatrix() * parent;
        if (node.Components.Count > 0) DrawWidgets(node, matrix, time);
        // Drawing changes no tree, so the children are walked in place rather than copied each frame.
        var children = node.Children;
        for (var i = 0; i < children.Count; i++) DrawNode(children[i], matrix, time);
    }

    private unsafe void DrawWidgets(Node node, Matrix3x2 matrix, double time)
    {
        var screenScale = MathF.Sqrt(MathF.Abs(matrix.GetDeterminant()));
        if (screenScale <= 0f || float.IsNaN(screenScale)) return;
        var m = new Matrix4x4(matrix);
        Rlgl.PushMatrix();
        // System.Numerics keeps translation at floats 12 and 13, the column-major layout rlgl reads.
        Rlgl.MultMatrixf((float*)&m);
        var button = node.GetComponent<Button>();
        var hasImage = false;
        var components = node.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component is not Behaviour { Enabled: true, IsDestroyed: false }) continue;
            switch (component)
            {
                case Image image:
                    hasImage = true;
                    images.Draw(image, node.Size, Tint(button), screenScale, AxisScale(matrix));
                    break;
                case Label label:
                    text.DrawLabel(label, node.Size, screenScale);
                    break;
                case InputField field:
                    text.DrawField(field, node.Size, screenScale, hasImage || node.GetComponent<Image>() is not null, time);
                    break;
            }
        }
        Rlgl.PopMatrix();
    }

    /// <summary>How long the node's local x and y units are on screen.</summary>
    private static Vector2 AxisScale(Matrix3x2 matrix) =>
        new(MathF.Sqrt(matrix.M11 * matrix.M11 + matrix.M12 * matrix.M12), MathF.Sqrt(matrix.M21 * matrix.M21 + matrix.M22 * matrix.M22));

    private static EngineColor Tint(Button? button)
    {
        if (button is null || !button.Enabled) return EngineColor.White;
        var tint = button.CurrentTint;
        // Hovering lifts the button a little towards white; pressed and disabled keep their own tints.
        return button.IsHovered && button.interactable && !button.IsPressed ? EngineColor.Lerp(tint, new EngineColor(255, 255, 255), 0.15f) : tint;
    }
}
