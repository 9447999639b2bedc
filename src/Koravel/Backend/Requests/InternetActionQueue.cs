namespace Koravel.Backend.Requests;

/// <summary>Lets <see cref="N"/> requests run at once; the others wait, the most urgent first. Main thread only.</summary>
public static class InternetActionQueue
{
    public const int N = 4;

    private const int MAX_PRIORITY = (int)ActionPriority.TheLowest + 1;

    private static readonly LinkedList<InternetAction>[] actionQueue =
    [
        .. Enumerable.Range(0, MAX_PRIORITY).Select(_ => new LinkedList<InternetAction>()),
    ];

    // Cancelling an offline download takes thousands of steps out of the lists in one frame.
    private static readonly Dictionary<InternetAction, LinkedListNode<InternetAction>> places = [];

    private static int ticket = N;

    /// <summary>Takes a ticket for the action, or else queues it to be executed again when one comes free.</summary>
    public static bool CanRunAction(InternetAction action)
    {
        if (ticket > 0)
        {
            ticket--;
            return true;
        }

        if (!ContainsActionInQueue(action))
            places[action] = actionQueue[(int)action.Priority].AddLast(action);
        return false;
    }

    public static void ReleseTicket()
    {
        ticket++;
        while (ticket > 0 && MostUrgent() is { } action)
        {
            RemoveFromQueue(action);
            action.Execute();
        }
    }

    public static bool ContainsActionInQueue(InternetAction action) => places.ContainsKey(action);

    public static void RemoveFromQueue(InternetAction action)
    {
        if (places.Remove(action, out var place))
            place.List!.Remove(place);
    }

    internal static void Forget()
    {
        Array.ForEach(actionQueue, list => list.Clear());
        places.Clear();
        ticket = N;
    }

    private static InternetAction? MostUrgent() => Array.Find(actionQueue, list => list.Count > 0)?.First!.Value;
}
