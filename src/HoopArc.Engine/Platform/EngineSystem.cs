namespace HoopArc.Engine;

/// <summary>An engine service stepped by the frame loop (physics, animation, interface events, sound).</summary>
public abstract class EngineSystem
{
    /// <summary>After the input snapshot, before gameplay: interface hit testing and navigation.</summary>
    public virtual void OnInput() { }

    /// <summary>One fixed physics step of <paramref name="dt"/> seconds, after the behaviours' physics callbacks.</summary>
    public virtual void OnPhysicsStep(float dt) { }

    /// <summary>After the per-frame updates and due calls: clips, particles, trails.</summary>
    public virtual void OnAfterUpdate(float dt) { }

    /// <summary>After the late updates, just before drawing.</summary>
    public virtual void OnBeforeRender() { }

    /// <summary>At the very end of the frame, after deferred destroys.</summary>
    public virtual void OnEndOfFrame() { }

    /// <summary>A scene load destroyed the old scene; the new one is not built yet.</summary>
    public virtual void OnSceneUnloaded() { }

    /// <summary>A component is being destroyed (colliders and renderers forget it).</summary>
    public virtual void OnComponentDestroyed(Component component) { }
}
