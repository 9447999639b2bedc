/*
 * Names the members of JSON documents for the code that reads and writes them; there is no logic
 * or state here. A dictionary with the default comparer matches the exact text, including its
 * case, so the text counts and not the constant's name, and the two differ in several places
 * below. Being compile-time constants, the texts are copied into each assembly that uses them, so
 * those assemblies must be rebuilt after a change.
 */
namespace Koravel.Product;

/// <summary>The keys of product, configuration and custom-material documents, spelled as the backend spells them.</summary>
public static class FurnitureKeys
{
    // Identity and versions
    public const string ID_KEY = "id";
    public const string SLUG_KEY = "slug";
    public const string INDEX_KEY = "index";
    public const string NAME_KEY = "name";
    public const string DESCRIPTION_KEY = "description";
    /// <summary>
    /// The member by which an AbstractFactory picks the class to create, unless the factory
    /// overrides TypeString. The text stored under it must equal the key of a TypeAttribute.
    /// </summary>
    public const string TYPE_KEY = "type";
    public const string VERSION_KEY = "version";
    public const string PRODUCT_SYSTEM_VERSION_KEY = "product_system_version";
    public const string USE_SKU_KEY = "use_sku";
    public const string PRODUCER_ICON_KEY = "producer_icon";
    public const string MODULES_CONFIGURATIONS = "modules_configurations";
    public const string REAL_TEXTURES_SIZE = "real_textures_size";
    public const string USE_PREDICATES_FOR_CHOICES_AND_VARIABLES = "use_predicates_for_choices_and_variables";

    // Bookkeeping that the record tables add while parsing
    public const string EXTRA_PARAMETERS = "extra_parameters";
    /// <summary>
    /// ChoiceGroupTemplateItem adds EXTRA_PARAMETERS to the parsed object itself, so the names of
    /// this group must not occur as members of a document.
    /// </summary>
    public const string DICT_KEY_PARAMETER = "@#dict_key#@";
    public const string TEMPLATE_DICTIONARY = "template_dict";

    // Files
    public const string FILE_KEY = "file";
    public const string ADDITIONAL_FILES = "additional_files";
    /// <summary>
    /// Constant and text differ here, so a search of the documents has to use the text.
    /// </summary>
    public const string ALL_ENGINE_FILES = "all_unity_files";
    public const string FILE_TYPE_KEY = "file_type";
    public const string URL_KEY = "url";
    public const string SIZE_KEY = "size";
    public const string ICON_KEY = "icon";
    public const string THUMB_KEY = "thumb";
    public const string TEXTURE_KEY = "texture";

    // Elements and wireframes
    public const string ELEMENTS_KEY = "elements";
    public const string WIREFRAMES_KEY = "wireframes";
    public const string PARENT_KEY = "parent";
    public const string PARTS_KEY = "parts";
    public const string CONFIGS_KEY = "configs";
    public const string SHADOW_KEY = "shadow";
    /// <summary>
    /// Camel case, like the shader settings below, while the neighbouring keys use underscores;
    /// with another case the lookup would miss.
    /// </summary>
    public const string SHADER_SLUG_KEY = "shaderSlug";
    public const string SHADER_SETTINGS_KEY = "shaderSettings";
    public const string GROUP_KEY = "group";
    public const string KEY = "key";
    public const string FILE_GROUPS = "file_groups";
    public const string TRANSFORM_KEY = "transform";
    public const string TRANSFORMS_KEY = "transforms";
    public const string TANGO_KEY = "tango";
    public const string POSITION_KEY = "position";
    public const string ROTATION_KEY = "rotation";
    public const string SCALE_KEY = "scale";
    /// <summary>
    /// The rectangles of JSONSerializationUtils spell their own "x" and "y", so a change here does
    /// not reach them.
    /// </summary>
    public const string X_KEY = "x";
    public const string Y_KEY = "y";
    public const string Z_KEY = "z";
    public const string START_KEY = "start";
    public const string END_KEY = "end";
    public const string ENABLED_KEY = "enabled";
    public const string BOUNDARIES_KEY = "boundaries";
    public const string RULER_DIMENSIONS_KEY = "ruler_dimensions";
    public const string RULER_ATTACHMENTS_KEY = "ruler_attachments";
    public const string PREDICATE_RULER_BOUNDARIES = "predicate_ruler_boundaries";
    public const string ATTACHMENTS_KEY = "attachments";
    public const string COMPATIBLE_ELEMENTS_KEY = "compatible_elements";
    public const string IS_MANDATORY = "is_mandatory";
    public const string PREDICATE_POSITION_KEY = "predicate_position";

    // Variables and choices
    public const string VARIABLE_KEY = "variable";
    public const string VARIABLES_KEY = "variables";
    /// <summary>
    /// Singular and plural are separate keys in this group: "variable_groups" here and
    /// "variable_group" below, so one letter decides which member is found.
    /// </summary>
    public const string VARIABLE_GROUPS_KEY = "variable_groups";
    public const string VARIABLE_GROUP_KEY = "variable_group";
    /// <summary>
    /// Stands for "display_text"; the member "description" belongs to DESCRIPTION_KEY.
    /// </summary>
    public const string VARIABLE_DESCRIPTION = "display_text";
    public const string ALWAYS_ON_KEY = "always_on";
    public const string VISIBILITY_KEY = "visibility";
    public const string DYNAMIC_LOCAL_MENU_KEY = "dynamic_local_menu";
    public const string DEFAULT_KEY = "default";
    public const string COLOR = "color";
    public const string CHOICES_KEY = "choices";
    public const string CHOICE_GROUPS_KEY = "choice_groups";
    public const string CHOICE_GROUP_KEY = "choice_group";
    public const string AVALIABLE_CHOICES_TAGS = "available_choices_tags";
    public const string TAGS = "tags";
    public const string TAG_LIST = "tag_list";
    public const string CHOICE_SORTER = "sorting";
    public const string CHOICES_PREDICATES = "choices_predicates";
    public const string PREDICATE = "predicate";
    public const string FILTERS = "filters";
    public const string SEARCH = "search";
    public const string ATTRIBUTES = "attributes";
    public const string VALUES_KEY = "values";
    /// <summary>
    /// SearchFilter.Create reads this member as the word "name" or as an attribute's name,
    /// depending on the entry's source. It is a different key from the plural above.
    /// </summary>
    public const string VALUE_KEY = "value";
    /// <summary>
    /// The ELEMENT prefix of this constant and the next is not part of their texts.
    /// </summary>
    public const string ELEMENT_ADDITIONAL_CHOICES_TAGS = "additional_choices_tags";
    /// <summary>
    /// The letters must match those in the documents exactly, so this text can change only together
    /// with the data.
    /// </summary>
    public const string ELEMENT_EXCLUDED_CHOICES_TAGS = "excluced_choices_tags";

    // Configurations
    public const string PRODUCT_ID_KEY = "product_id";
    public const string PRODUCT_VERSION_KEY = "product_version";
    public const string ELEMENT_ID_KEY = "element_id";
    public const string NEIGHBOURS_KEY = "neighbours";
    /// <summary>
    /// Starts with a capital, which a case-sensitive lookup needs.
    /// </summary>
    public const string SLIDER_KEY = "HeightSlider";
    public const string CUSTOM_CHOICES = "custom_choices";
    public const string CUSTOM_MATERIALS = "custom_materials";
    public const string GHOST_KEY = "isGhost";

    // Custom materials and choices
    public const string CUSTOM_MATERIAL_ID = "custom_material_id";
    public const string CROPPING_RECT = "cropping_rect";
    public const string APPLICATION_METHODS_VERSION = "application_methods_version";
    public const string APPLICATION_METHOD_ID = "application_method_id";
    /// <summary>
    /// The text is the bare "mode"; only the constant's name tells which kind of object it belongs
    /// to.
    /// </summary>
    public const string CUSTOM_MATERIAL_MODE = "mode";
}
