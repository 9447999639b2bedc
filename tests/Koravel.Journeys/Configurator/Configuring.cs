using Koravel.Driver;
using Koravel.Journeys.Catalog;
using Koravel.Scene;

namespace Koravel.Journeys.Configurator;

/// <summary>The way into the configurator of the first sofa, on its own, without a room.</summary>
internal static class Configuring
{
    extension(App app)
    {
        /// <summary>Opens the first sofa's configurator on the choices of one of its variables.</summary>
        public async Task OpenSofaChoices(string variable)
        {
            await app.OpenCategories();
            await app.OpenCategory("Sofas");
            await app.Click("ProductName");
            await app.Until(() => SceneContext.Current.AllProducts.Count == 1);
            await app.Click("Customize");
            await app.WaitFor("PriceLabel");
            await app.Click(variable);
        }
    }
}
