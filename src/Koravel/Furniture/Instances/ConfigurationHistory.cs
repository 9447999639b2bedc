using Koravel.Furniture.Configuration;

namespace Koravel.Furniture.Instances;

/// <summary>Undo and reset. The top of the history is what the product shows, and its bottom what it was opened with.</summary>
public static class ConfigurationHistory
{
    extension(FurnitureInstance furniture)
    {
        /// <summary>An undo never leads back to a product without elements.</summary>
        public bool CanBeUndone =>
            furniture.PreviousConfigs.Count >= 2 && furniture.PreviousConfigs.SecondPeek().NonGhostElements().Any();

        public void SaveCurrentConfig() =>
            furniture.PreviousConfigs.Push(furniture.Configuration.Copy(copyGhostElements: false));

        public void ClearPreviousConfigsStack(bool clearAll)
        {
            furniture.PreviousConfigs.Clear();
            if (!clearAll)
                furniture.SaveCurrentConfig();
        }

        /// <summary>Goes back one step, dropping those whose choices no longer exist.</summary>
        public async Task RestorePreviousConfigurationTask()
        {
            if (!furniture.CanBeUndone)
                return;

            var history = furniture.PreviousConfigs;
            var current = history.Pop();
            while (!history.IsEmpty && !history.Peek().IsConfigurationValid())
                history.Pop();
            if (history.IsEmpty)
            {
                history.Push(current);
                return;
            }

            try
            {
                await furniture.SetConfigAndRefresh(history.Peek(), saveConfig: false);
            }
            catch
            {
                history.Push(current);
                throw;
            }
        }

        /// <summary>Goes back to the oldest configuration, and starts the history anew from there.</summary>
        public async Task Revert()
        {
            var history = furniture.PreviousConfigs;
            // A reset that is still rebuilding the product has taken the whole history with it.
            if (history.IsEmpty)
                return;
            var entries = history.ToArray();
            try
            {
                while (history.Count > 1)
                    history.Pop();
                await furniture.SetConfigAndRefresh(history.Pop(), saveConfig: true);
            }
            catch
            {
                // The caller tells of the failure; the history is only put back as it was.
                history.Clear();
                foreach (var entry in Enumerable.Reverse(entries))
                    history.Push(entry);
                throw;
            }
        }

        /// <summary>Tells how a rebuilt product differs from the top of its history, and records it if it does.</summary>
        internal ConfigurationChangeReason RecordChange(bool saveConfig)
        {
            var (top, current) = (furniture.PreviousConfigs.FirstOrDefault(), furniture.Configuration);
            var reason =
                top?.NonGhostElements().Count() != current.NonGhostElements().Count()
                    ? ConfigurationChangeReason.SectionChanged
                : top.Equals(current, ignoreGhosts: true) ? ConfigurationChangeReason.GhostChanged
                : ConfigurationChangeReason.VariableChanged;
            if (saveConfig && reason != ConfigurationChangeReason.GhostChanged)
                furniture.SaveCurrentConfig();
            return reason;
        }
    }
}
