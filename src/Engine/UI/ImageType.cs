namespace Engine.UI;

/// <summary>How an image fills its rectangle.</summary>
public enum ImageType
{
    /// <summary>The whole picture or colour.</summary>
    Simple,
    /// <summary>Only <see cref="Image.FillAmount"/> of it, cut back by <see cref="Image.FillMethod"/>.</summary>
    Filled,
}
