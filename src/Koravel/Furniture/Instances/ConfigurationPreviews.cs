using Koravel.Furniture.Configuration;

namespace Koravel.Furniture.Instances;

/// <summary>
/// What a product's configuration would be after a change, its rules and the repair. Rules act on the live
/// configuration, so a preview changes that and then puts its values back.
/// </summary>
public static class ConfigurationPreviews
{
    extension(FurnitureInstance furniture)
    {
        public FurnitureConfiguration ComputeConfigurationOnVariableChange(string variableName, string variableValue)
        {
            using var monitor = new ActionSystemCycleMonitor(furniture, validateOnlyOnDebugBuild: true);
            return furniture.Preview(() =>
                furniture.ChangeVariable(
                    variableName,
                    variableValue,
                    refresh: false,
                    invokeEvents: true,
                    saveConfig: true
                )
            );
        }

        /// <param name="elementID">The key of the one element that is to change.</param>
        public FurnitureConfiguration ComputeConfigurationOnVariableChange(
            string elementID,
            string variableName,
            string variableValue
        ) =>
            furniture.Preview(() =>
                furniture
                    .Elements[elementID]
                    .ChangeVariable(variableName, variableValue, refresh: false, invokeEvents: true, saveConfig: true)
            );

        public FurnitureConfiguration GetValidConfiguration() => furniture.Preview(change: null);

        private FurnitureConfiguration Preview(Action? change)
        {
            var live = furniture.Configuration;
            var backup = live.Copy();
            try
            {
                change?.Invoke();
                furniture.ValidateVariablesAndGetFirstAvailableIfBad();
                return live.Copy();
            }
            finally
            {
                live.CopyVariableValuesFromConfig(backup);
            }
        }
    }
}
