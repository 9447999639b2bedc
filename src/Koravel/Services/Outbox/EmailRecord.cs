namespace Koravel.Services.Outbox;

/// <summary>A stored post that asks the server to send an e-mail.</summary>
public abstract class EmailRecord : PostableDatabaseEntity;
