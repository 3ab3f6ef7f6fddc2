namespace Vellite;

/// <summary>
/// A component of a placed piece that takes its values from the level scene file (colour index,
/// template values such as a wire's "HP"). Called once the piece is built, before it wakes.
/// </summary>
public interface IScenePiece
{
    void ApplyScenePiece(PieceData piece);
}
