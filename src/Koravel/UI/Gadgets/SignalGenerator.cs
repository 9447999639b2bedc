using Koravel.Core.Mediators;
using Koravel.Core.Threading;
using Koravel.Engine.Scenes;

namespace Koravel.UI.Gadgets;

/// <summary>Raises a signal without arguments, for a control to be wired to.</summary>
public sealed class SignalGenerator(string signalName) : Component
{
    public void Generate() => SignalMediator.ExecuteSignal(signalName).Forget();
}
