namespace Koravel.Core.StateMachines;

/// <summary>A state of a <see cref="FiniteStateMachine"/>, and where each symbol leads from it.</summary>
public class State(string stateName, State? anyState = null, bool isAccepting = false)
{
    private readonly Dictionary<object, State> transitions = [];

    public delegate void StateAcceptedDelegate();

    /// <summary>Raised whenever an accepting state is entered.</summary>
    public event StateAcceptedDelegate? OnAcceptEvent;

    public string StateName { get; set; } = stateName;
    public bool IsAccepting { get; set; } = isAccepting;

    /// <summary>Where the symbols without a transition of their own lead.</summary>
    public State? AnyState { get; set; } = anyState;

    public void AddTransition(object symbol, State state) => transitions.Add(symbol, state);

    public bool CanTransit(object symbol) => ReadSymbol(symbol) is not null;

    public State? ReadSymbol(object symbol) => transitions.GetValueOrDefault(symbol) ?? AnyState;

    public virtual void OnEnterState()
    {
        if (IsAccepting)
            OnAcceptEvent?.Invoke();
    }

    public virtual void OnExitState() { }
}
