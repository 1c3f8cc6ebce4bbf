/*
 * Taking a press ends its climb through the parents, even when the handler throws.
 */
namespace Slowturn.Platform.Interface;

public interface IPointerDownHandler
{
    void OnPointerDown(PointerEvent pointer);
}
