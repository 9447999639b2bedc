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

        /// <summary>
        /// A shopper's pick for the whole product, with what the product's rules for the shopper's own changes set
        /// because of it, so that one rebuild draws and charges them all and one undo takes them all back.
        /// </summary>
        public FurnitureConfiguration ComputeConfigurationOnUserChange(string variableName, string variableValue)
        {
            using var monitor = new ActionSystemCycleMonitor(furniture, validateOnlyOnDebugBuild: true);
            return furniture.Preview(() =>
                furniture.AfterChange(
                    () =>
                        furniture.ChangeVariable(
                            variableName,
                            variableValue,
                            refresh: false,
                            invokeEvents: true,
                            saveConfig: true
                        ),
                    () => furniture.InvokeUserVariableChanged(variableName, variableValue)
                )
            );
        }

        /// <summary>A shopper's pick for one element, with what the rules for the shopper's own changes set.</summary>
        /// <param name="elementID">The key of the one element that is to change.</param>
        public FurnitureConfiguration ComputeConfigurationOnUserChange(
            string elementID,
            string variableName,
            string variableValue
        )
        {
            var element = furniture.Elements[elementID];
            return furniture.Preview(() =>
                furniture.AfterChange(
                    () =>
                        element.ChangeVariable(
                            variableName,
                            variableValue,
                            refresh: false,
                            invokeEvents: true,
                            saveConfig: true
                        ),
                    () => furniture.InvokeUserLocalVariableChanged(variableName, variableValue, element)
                )
            );
        }

        public FurnitureConfiguration GetValidConfiguration() => furniture.Preview(change: null);

        // The rules for the user's change read the product that the pick leaves, repaired, as it would be drawn without
        // them. A pick that changes nothing is no change of the user's, and sets off none of the rules for one.
        private void AfterChange(Action change, Action reportUserChange)
        {
            var before = furniture.Configuration.Copy();
            change();
            furniture.ValidateVariablesAndGetFirstAvailableIfBad();
            if (!furniture.Configuration.Equals(before))
                reportUserChange();
        }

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
