using Koravel.Backend.Accounts;
using Koravel.Core.Modules;

namespace Koravel.Services.Accounts;

public enum UserAuthState
{
    LoggedId,
    LoggedInWithEmptyUser,
    NotLoggedIn,
}

/// <summary>Awaited by a screen that needs an account. The result stays NotLoggedIn when the user backs out.</summary>
public sealed class UserAuthSubprogram : AwaitableResultModuleProgram<UserAuthState>
{
    public UserAuthSubprogram()
        : base(nameof(UserAuthSubprogram)) => Result = UserAuthState.NotLoggedIn;

    public override void Execute()
    {
        base.Execute();
        UserAuthModule.OnUserAuthModuleComplete += OnAuthModuleFinished;
        if (User.HasCachedNonEmptyUser)
            OnAuthModuleFinished();
        else
            LoadModule(UserAuthModule.ModuleName);
    }

    public void OnAuthModuleFinished()
    {
        Result =
            User.HasCachedNonEmptyUser ? UserAuthState.LoggedId
            : User.HasCachedUser ? UserAuthState.LoggedInWithEmptyUser
            : UserAuthState.NotLoggedIn;
        Kill();
    }

    protected override void OnFinish()
    {
        base.OnFinish();
        UserAuthModule.OnUserAuthModuleComplete -= OnAuthModuleFinished;
    }
}
