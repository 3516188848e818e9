namespace Ombravex.Platform.UI;

/// <summary>A screen text inside its object's <see cref="UiRect"/>.</summary>
public sealed class UiText : TextWidget
{
}
