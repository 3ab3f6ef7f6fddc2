namespace Vellite;

/// <summary>Sprites for level-editing tools; the game never reads them.</summary>
public interface IColorEditor
{
    Sprite[] Sprites { get; }

    Sprite? randomEditorSprite { get; }
}
