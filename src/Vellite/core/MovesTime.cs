/*
 * Waits one frame after each enable before it reads the level's limit type and picks the sprite; a
 * missing level manager, image or second slot leaves the picture unchanged.
 */
using System.Collections;

namespace Vellite;

/// <summary>The limit icon: index 0 for moves, 1 for time.</summary>
public class MovesTime : Behaviour
{
    public Sprite?[] sprites = new Sprite?[2];

    public override void OnEnable() => StartCoroutine(SetIcon());

    private IEnumerator SetIcon()
    {
        yield return null;
        var lm = LevelManager.THIS;
        var image = GetComponent<Image>();
        if (lm == null || image == null || sprites.Length < 2) yield break;
        image.sprite = lm.limitType == LIMIT.MOVES ? sprites[0] : sprites[1];
    }
}
