namespace Velmora.Platform.Ui;

/// <summary>The four faces of the UI font.</summary>
public enum FontStyle
{
    Regular,
    Bold,
    Italic,
    BoldItalic,
}
