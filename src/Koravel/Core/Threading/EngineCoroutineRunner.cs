using System.Collections;
using Koravel.Engine.Scenes;
using Koravel.Engine.Timing;

namespace Koravel.Core.Threading;

/// <summary>Advances routines once per frame, on a scene object of its own.</summary>
public sealed class EngineCoroutineRunner : ICoroutineRunnerImplementation
{
    private EmptyComponent? host;

    public Routine StartCoroutine(IEnumerator routine)
    {
        host = host.IfAlive() ?? new SceneObject("CoroutineRunner").Add<EmptyComponent>();
        return host.StartRoutine(routine);
    }
}

public sealed class EmptyComponent : Component;
