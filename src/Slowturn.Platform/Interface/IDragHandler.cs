/*
 * Receives the nonzero moves of a held press, even outside the pressed rectangle.
 */
namespace Slowturn.Platform.Interface;

public interface IDragHandler
{
    void OnDrag(PointerEvent pointer);
}
