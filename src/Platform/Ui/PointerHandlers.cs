using System.Numerics;
using CrustCourier.Platform.Scene;

namespace CrustCourier.Platform.Ui;

/// <summary>What an interface element learns about the pointer: where it is (window pixels, y up) and
/// the element it was found over.</summary>
public readonly record struct UiPointerEvent(Vector2 Position, SceneObject? Target);

/// <summary>Told when the pointer goes down over the element or one of its children.</summary>
public interface IPointerPressHandler
{
    void OnPointerPress(in UiPointerEvent pointer);
}

/// <summary>Told when the pointer that went down over the element comes up, wherever it is then.</summary>
public interface IPointerReleaseHandler
{
    void OnPointerRelease(in UiPointerEvent pointer);
}

/// <summary>Told when the pointer goes down and comes up again over the same element.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(in UiPointerEvent pointer);
}
