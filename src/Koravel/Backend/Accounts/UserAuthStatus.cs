namespace Koravel.Backend.Accounts;

public enum AuthStatusType
{
    Login,
    Register,
    RemindPasword,
}

public enum LogInStatus
{
    Success,
    IncorrectAuthData,
    DeprecatedApiVersion,
    BadRequestData,
    InternetConnectionError,
    ReviewPermissionRequired,
    ChangePassword,
    InactiveAccount,
    Unknown,

    /// <summary>The server makes the account or the address wait after too many wrong passwords.</summary>
    TooManyAttempts,
}

public enum UserRegisteringResut
{
    Registered,
    AlreadyExistingMail,
    WrongMail,
    WrongPassword,
    PasswordsNotMatching,
    ConnectionError,

    /// <summary>The form may have reached the server, and no answer came back to say what it did.</summary>
    Unheard,
}

public enum UserRemindPasswordStatus
{
    Succeded,
    UserNotExists,
    ConnectionError,

    /// <summary>The form may have reached the server, and no answer came back to say whether the mail went.</summary>
    Unheard,

    /// <summary>The server refuses more reminders to the address for a while.</summary>
    TooManyReminders,
}

/// <summary>The outcome of an account request, which the account screens turn into a message.</summary>
public interface IUserAuthStatus
{
    AuthStatusType Type { get; }
}

public sealed record UserAuthStatusLogin(LogInStatus LoginStatus) : IUserAuthStatus
{
    public AuthStatusType Type => AuthStatusType.Login;

    /// <summary>The status of the sign-in's answer, 0 when none came, so that a server in trouble is told apart.</summary>
    public long ResponseCode { get; init; }
}

public sealed record UserAuthStatusRegister(long ResponseCode, UserRegisteringResut RegisterStatus) : IUserAuthStatus
{
    public AuthStatusType Type => AuthStatusType.Register;
}

public sealed record UserAuthStatusRemind(long ResponseCode, UserRemindPasswordStatus RemindPasswordStatus)
    : IUserAuthStatus
{
    public AuthStatusType Type => AuthStatusType.RemindPasword;
}
