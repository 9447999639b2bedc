using Koravel.Core.Events;

namespace Koravel.Core.StateMachines;

/// <summary>Follows the symbols that anyone publishes through the <see cref="EventManager"/>.</summary>
public sealed class FiniteStateMachine
{
    public const string LANDSCAPE_SYMBOL = "LandscapeSymbol";
    public const string PORTRAIT_SYMBOL = "PortraitSymbol";
    public const string EXIT_VIEW_SYMBOL = "ExitViewSymbol";
    public const string PRODUCT_SUMMARY_SYMBOL = "ProductSummarySymbol";
    public const string FACEBOOK_SHARE_SYMBOL = "FacebookShareSymbol";
    public const string MOVE_BACK_PRODUCT_SUMMARY_SYMBOL = "MoveBackFromProductSummarySymbol";
    public const string AR_MARKER_NOT_DETECTED_SYMBOL = "ArMarkerNotDetectedSymbol";
    public const string MARKER_DETECTED_SYMBOL = "MarkerDetectedSymbol";
    public const string MARKER_LOST_SYMBOL = "MarkerLostSymbol";

    /// <summary>A symbol like any other. The wildcard is <see cref="State.AnyState"/>.</summary>
    public const string ANY_SYMBOL = "AnySymbol";

    private State currentState;

    public FiniteStateMachine(State startState, bool dontFail = false)
    {
        DontFail = dontFail;
        currentState = startState;
        currentState.OnEnterState();
        EventManager.Instance.OnFSMSymbolGeneratedEvent += OnFSMSymbolGenerated;
    }

    public delegate void FSMFailedDelegate();

    public event FSMFailedDelegate? OnFSMFailedEvent;

    /// <summary>Ignore a symbol that leads nowhere, instead of failing.</summary>
    public bool DontFail { get; set; }

    public void OnFSMSymbolGenerated(object symbol)
    {
        if (currentState.ReadSymbol(symbol) is { } target)
        {
            currentState.OnExitState();
            currentState = target;
            currentState.OnEnterState();
        }
        else if (!DontFail)
        {
            MachineFailed();
        }
    }

    /// <summary>A machine stops reading symbols only if someone hears of its failure.</summary>
    public void MachineFailed()
    {
        if (OnFSMFailedEvent is null)
            return;
        OnFSMFailedEvent();
        EventManager.Instance.OnFSMSymbolGeneratedEvent -= OnFSMSymbolGenerated;
    }
}
