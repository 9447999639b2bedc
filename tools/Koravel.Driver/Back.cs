using System.Runtime.CompilerServices;
using Koravel.Engine.Input;
using Koravel.UI.Content;

namespace Koravel.Driver;

/// <summary>Going back as a user does: with Escape, and yes where the program asks whether to leave.</summary>
public static class Back
{
    private const int MostSteps = 10;

    extension(App app)
    {
        /// <summary>Goes back a step at a time until something has come true, and fails if ten steps do not get there.</summary>
        public async Task GoBackUntil(Func<bool> arrived, [CallerArgumentExpression(nameof(arrived))] string where = "")
        {
            for (var steps = 0; !arrived() && steps < MostSteps; steps++)
            {
                var yes = ContentManager.GetTranslation("popup_Yes") ?? "Yes";
                if (app.Shows(yes))
                    await app.Click(yes);
                else
                    await app.Press(Key.Escape);
                await app.Settle();
            }
            await app.Until(arrived, $"{where}, after going back {MostSteps} times");
        }

        /// <summary>Goes back until a control shows, by its object's name or its whole text.</summary>
        public Task GoBackTo(string nameOrText) => app.GoBackUntil(() => app.Shows(nameOrText), $"\"{nameOrText}\"");
    }
}
