/*
 * Shortens component lookups in the tests; Image expects the component to be there.
 */
namespace Marovex.Engine.Tests.UI;

internal static class TestExtensions
{
    public static Image Image(this RectTransform rect) => rect.SceneObject.GetComponent<Image>()!;

    public static RectTransform RectTransform(this Component c) => Engine.UI.RectTransform.Of(c.SceneObject);
}
