/*
 * Gets the release where the press went; Hit is the rectangle now under the pointer.
 */
namespace Slowturn.Platform.Interface;

public interface IPointerUpHandler
{
    void OnPointerUp(PointerEvent pointer);
}
