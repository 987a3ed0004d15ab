namespace Tianqiong.Engine.Ui;

/// <summary>How an image shows only <c>FillAmount</c> of itself.</summary>
public enum ImageFillMethod
{
    /// <summary>The whole image.</summary>
    None,
    /// <summary>Cut from the left (origin 0) or from the right (origin 1).</summary>
    Horizontal,
    /// <summary>Cut from the bottom (origin 0) or from the top (origin 1).</summary>
    Vertical,
    /// <summary>A pie sector around the centre starting at the bottom (0), right (1), top (2) or left (3).</summary>
    Radial360,
}
