/*
 * Holds the text of the files that give the Halvern edition its settings, modules, colours, logo
 * and wording, keyed by path. Halvern.Brand passes the dictionary on as its Content, so each key
 * is a path below the edition's folder, with forward slashes. The files depend on one another:
 * InitialConfiguration.xml names AppConfig.xml, which lies under Assets, and its imperial unit has
 * to agree with IsImperial of the brand. The logo's outline is a constant that is put into the
 * bundle's JSON. The edition's name is written out in several of the texts, so a new name has to
 * be changed in each.
 */
namespace Koravel.SampleCatalog.Brands;

/// <summary>The files that make the application look and speak like Halvern, as its server gives them.</summary>
static class HalvernContent
{
    // A gabled "H" and the name in straight strokes, on a 217 × 48 grid.
    const string Logo =
        "M2 20L7.5 20L7.5 46L2 46ZM30.5 20L36 20L36 46L30.5 46ZM7.5 29L30.5 29L30.5 34L7.5 34Z"
        + "M0 19L19 4L38 19L38 25L19 10L0 25Z"
        + "M52 10.9L56.6 10.9L56.6 37.5L52 37.5ZM67.4 10.9L72 10.9L72 37.5L67.4 37.5ZM56.6 22L67.4 22L67.4 26.4L56.6 26.4Z"
        + "M86.2 10.9L91.4 10.9L83.2 37.5L78 37.5ZM86.2 10.9L91.4 10.9L99 37.5L93.8 37.5ZM83 27.5L94 27.5L94 31.6L83 31.6Z"
        + "M104 10.9L108.6 10.9L108.6 37.5L104 37.5ZM108.6 32.9L120 32.9L120 37.5L108.6 37.5Z"
        + "M125 10.9L130.2 10.9L138.4 37.5L133.2 37.5ZM140.8 10.9L146 10.9L138.4 37.5L133.2 37.5Z"
        + "M151 10.9L155.6 10.9L155.6 37.5L151 37.5ZM155.6 10.9L167 10.9L167 15.5L155.6 15.5Z"
        + "M155.6 22L165 22L165 26.2L155.6 26.2ZM155.6 32.9L167 32.9L167 37.5L155.6 37.5Z"
        + "M172 10.9L176.6 10.9L176.6 37.5L172 37.5ZM176.6 10.9L186 10.9L186 15.5L176.6 15.5Z"
        + "M186 10.9L190.6 10.9L190.6 25.4L186 25.4ZM176.6 21L186 21L186 25.4L176.6 25.4Z"
        + "M180 25.4L185.2 25.4L191.6 37.5L186.4 37.5Z"
        + "M197 10.9L201.6 10.9L201.6 37.5L197 37.5ZM212.4 10.9L217 10.9L217 37.5L212.4 37.5Z"
        + "M200.6 10.9L206.2 10.9L214.4 37.5L208.8 37.5Z";

    /// <summary>
    /// The closing quotes of each raw string set how much indentation is cut. Moved to the left,
    /// they would leave spaces before the XML declaration, which has to be the very first thing in
    /// a document. The bundle uses $$, so that the single braces of JSON stay as they are and only
    /// {{Logo}} is filled in; its width and height must follow the grid that the logo is drawn on.
    /// A path entered twice would not fail: the later text would replace the earlier. The starting
    /// module must be one of those listed, and both languages carry the same string names.
    /// </summary>
    public static IReadOnlyDictionary<string, string> Files { get; } =
        new Dictionary<string, string>
        {
            ["InitialConfiguration.xml"] = """
                <?xml version="1.0" encoding="utf-8"?>
                <root>
                  <appType>StandardWL</appType>
                  <externalAppName>Halvern</externalAppName>
                  <internalAppName>Halvern</internalAppName>
                  <configFileName>AppConfig.xml</configFileName>
                  <appUnit>imperial</appUnit>
                </root>
                """,
            ["Assets/AppConfig.xml"] = """
                <?xml version="1.0" encoding="utf-8"?>
                <root>
                  <version>1</version>
                  <startingModule>CategoryModule</startingModule>
                  <moduleList>
                    <module>
                      <name>UserAuthModule</name>
                      <prefabName>UserAuthModule</prefabName>
                      <preferredNextModule>CategoryModule</preferredNextModule>
                    </module>
                    <module>
                      <name>KoravelModule</name>
                      <prefabName>KoravelModule</prefabName>
                      <customData>
                        <key>Marker3D</key>
                        <value>true</value>
                      </customData>
                    </module>
                    <module>
                      <name>CategoryModule</name>
                      <prefabName>CategoryModule</prefabName>
                      <customData>
                        <key>HandleDeepLink</key>
                        <value>true</value>
                      </customData>
                    </module>
                    <module>
                      <name>ProductListModule</name>
                      <prefabName>ProductListModule</prefabName>
                      <functionalityList>
                        <functionality>
                          <name>SetConfiguratorAsDefault</name>
                          <state>Enabled</state>
                        </functionality>
                      </functionalityList>
                    </module>
                  </moduleList>
                  <globalFunctionalitiesList>
                    <functionality>
                      <name>ConfigurationDependentDeeplink</name>
                      <state>Enabled</state>
                    </functionality>
                    <functionality>
                      <name>UpdateContent</name>
                      <state>Enabled</state>
                    </functionality>
                  </globalFunctionalitiesList>
                </root>
                """,
            ["Assets/UIGraphics/Colors.xml"] = """
                <?xml version="1.0" encoding="utf-8"?>
                <root>
                  <list-item><name>C1</name><hexValue>#1E3A5C</hexValue></list-item>
                  <list-item><name>C10</name><hexValue>#1E3A5C</hexValue></list-item>
                  <list-item><name>C5</name><hexValue>#F3F1EC</hexValue></list-item>
                  <list-item><name>C7</name><hexValue>#DDD8CE</hexValue></list-item>
                  <list-item><name>H3</name><hexValue>#172B44</hexValue></list-item>
                  <list-item><name>H5</name><hexValue>#E9E6DF</hexValue></list-item>
                  <list-item><name>H6</name><hexValue>#DCD7CC</hexValue></list-item>
                  <list-item><name>H12</name><hexValue>#E8E6E1</hexValue></list-item>
                  <list-item><name>H13</name><hexValue>#A8742A</hexValue></list-item>
                </root>
                """,
            ["Assets/UIGraphics/Brand.bundle"] = $$"""
                [
                  {
                    "name": "logo",
                    "kind": "sprite",
                    "width": 217,
                    "height": 48,
                    "shape": "{{Logo}}"
                  }
                ]
                """,
            ["Assets/Languages/English.xml"] = """
                <?xml version="1.0" encoding="utf-8"?>
                <root>
                  <string name="menuSidePanel_FindDesignCenter">Find a Halvern store</string>
                  <string name="popup_Rating">Enjoying Halvern?</string>
                </root>
                """,
            ["Assets/Languages/Polish.xml"] = """
                <?xml version="1.0" encoding="utf-8"?>
                <root>
                  <string name="menuSidePanel_FindDesignCenter">Znajdź sklep Halvern</string>
                  <string name="popup_Rating">Podoba ci się Halvern?</string>
                </root>
                """,
        };
}
