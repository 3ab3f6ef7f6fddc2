namespace Platform;

/// <summary>
/// A part of the engine that hooks into the frame loop (physics, drawing, audio, a backend).
/// Systems run in ascending <see cref="Order"/>.
/// </summary>
public interface IEngineSystem
{
    int Order => 0;

    /// <summary>Start of the frame, before input edges are derived (a backend polls its window here).</summary>
    void PollInput(InputState input) { }

    /// <summary>Inside each fixed step, after FixedUpdate (the physics step and its callbacks).</summary>
    void FixedStep(float dt) { }

    /// <summary>After LateUpdate and the tweens: draw the frame.</summary>
    void Draw() { }

    /// <summary>After end-of-frame routines and destroys.</summary>
    void EndFrame() { }

    /// <summary>Before a scene's objects are destroyed on a scene load.</summary>
    void BeforeSceneUnload() { }
}
