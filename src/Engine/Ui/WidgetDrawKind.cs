namespace Tianqiong.Engine.Ui;

public enum WidgetDrawKind
{
    /// <summary>A rectangle of colour, or of the sprite named by Texture tinted by the colour; may be radially filled.</summary>
    Image,
    /// <summary>The texture named by Texture (a file texture or a render texture the host binds by that name), UV rect applied.</summary>
    RawImage,
    /// <summary>One run of text in the rectangle with an alignment; Caret asks for a text cursor after its end.</summary>
    Text,
}
