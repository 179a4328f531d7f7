using System.Numerics;

namespace Casino.Engine.UI;

/// <summary>A pointer event: where (design px) and which button (0 left, 1 right, 2 middle).</summary>
public readonly record struct PointerEvent(Vector2 Position, int Button);

public interface IPointerEnterHandler
{
    void OnPointerEnter(PointerEvent e);
}

public interface IPointerExitHandler
{
    void OnPointerExit(PointerEvent e);
}

public interface IPointerDownHandler
{
    void OnPointerDown(PointerEvent e);
}

public interface IPointerUpHandler
{
    void OnPointerUp(PointerEvent e);
}

public interface IPointerClickHandler
{
    void OnPointerClick(PointerEvent e);
}
