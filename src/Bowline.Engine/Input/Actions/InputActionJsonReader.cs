/*
 * Turns JSON text into an InputActionAsset in one pass. Read parses the text and hands the root to
 * ReadRoot, which reads the maps and then the control schemes, adding each to the asset as it
 * goes. Within a map the actions are read before the bindings, because a binding row looks its
 * action up in the map. ReadBindings also joins a composite row and the part rows after it into
 * one BindingState. String, Bool and Int fetch the fields, and a refusal leaves Read as an
 * InputActionFormatException, so a half-built asset is not returned.
 */
using System.Text.Json;

namespace Bowline.Engine.Input;

/// <summary>
/// Reads an action map description: an object with "name", "version", "maps" (each with "name", "id",
/// "actions" and "bindings") and "controlSchemes". Anything malformed is refused with a message naming the
/// place: broken JSON, a missing or mistyped field, an unknown action, composite, processor or interaction, a
/// composite part with no composite before it, a name used twice.
/// </summary>
internal static class InputActionJsonReader
{
    /// <summary>
    /// Starts the messages built by Fail and also serves as a marker: Read checks for it to tell
    /// whether a message is already labelled.
    /// </summary>
    private const string Prefix = "Input action map";

    public static InputActionAsset Read(string json)
    {
        // Null raises ArgumentNullException, not the format exception used for bad text.
        ArgumentNullException.ThrowIfNull(json);
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json);
        }
        catch (JsonException ex)
        {
            throw new InputActionFormatException($"{Prefix}: the text is not valid JSON: {ex.Message}", ex);
        }

        // The elements can be read only while the document is undisposed, so all reading happens
        // inside this block; the asset keeps strings and parsed objects, not elements.
        using (document)
        {
            try
            {
                return ReadRoot(document.RootElement);
            }
            catch (InputActionFormatException ex) when (!ex.Message.StartsWith(Prefix, StringComparison.Ordinal))
            {
                // Gives the prefix to format exceptions raised without it; those made by Fail
                // already have it and pass the filter by, so it is not added twice.
                throw Fail(ex.Message);
            }
        }
    }

    private static InputActionAsset ReadRoot(JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object) throw Fail("the top level must be an object");

        string name = String(root, "name", "the top level", required: false);
        int version = Int(root, "version", "the top level", 1);
        var asset = new InputActionAsset(name, version);

        // The one required field at this level; an empty array is accepted and gives an asset
        // without maps.
        if (!root.TryGetProperty("maps", out JsonElement maps) || maps.ValueKind != JsonValueKind.Array)
            throw Fail("there is no \"maps\" array");
        foreach (JsonElement map in maps.EnumerateArray()) ReadMap(asset, map);

        if (root.TryGetProperty("controlSchemes", out JsonElement schemes))
        {
            if (schemes.ValueKind != JsonValueKind.Array) throw Fail("\"controlSchemes\" must be an array");
            int n = 0;
            foreach (JsonElement scheme in schemes.EnumerateArray()) ReadScheme(asset, scheme, ++n);
        }

        // Runs once all rows have been read, so the maps receive the asset's mask and device list,
        // both still null here, with their binding states in place.
        asset.RefreshBindings();
        return asset;
    }

    private static void ReadMap(InputActionAsset asset, JsonElement element)
    {
        if (element.ValueKind != JsonValueKind.Object) throw Fail("each entry of \"maps\" must be an object");
        string name = String(element, "name", "a map", required: true);
        string where = $"map '{name}'";
        // FindActionMap ignores case, so "Player" and "player" clash; it also matches ids, so a
        // name equal to an earlier map's id is refused too.
        if (asset.FindActionMap(name) is not null) throw Fail($"{where} is defined twice");
        var map = new InputActionMap(asset, name, String(element, "id", where, required: false));
        asset.AddMap(map);

        // Read ahead of the bindings whatever their order in the JSON, since each binding that
        // names an action must find it in the map. Either array may be absent.
        if (element.TryGetProperty("actions", out JsonElement actions))
        {
            if (actions.ValueKind != JsonValueKind.Array) throw Fail($"\"actions\" of {where} must be an array");
            foreach (JsonElement action in actions.EnumerateArray()) ReadAction(map, action, where);
        }

        if (element.TryGetProperty("bindings", out JsonElement bindings))
        {
            if (bindings.ValueKind != JsonValueKind.Array) throw Fail($"\"bindings\" of {where} must be an array");
            ReadBindings(asset, map, bindings, where);
        }
    }

    private static void ReadAction(InputActionMap map, JsonElement element, string mapWhere)
    {
        if (element.ValueKind != JsonValueKind.Object) throw Fail($"each action of {mapWhere} must be an object");
        string name = String(element, "name", $"an action of {mapWhere}", required: true);
        string where = $"action '{name}' of {mapWhere}";
        foreach (InputAction existing in map.Actions)
            if (string.Equals(existing.Name, name, StringComparison.OrdinalIgnoreCase)) throw Fail($"{where} is defined twice");

        string typeText = String(element, "type", where, required: false);
        // Case is ignored and a missing type means Value.
        InputActionType type = typeText.ToLowerInvariant() switch
        {
            "" or "value" => InputActionType.Value,
            "button" => InputActionType.Button,
            "passthrough" => InputActionType.PassThrough,
            _ => throw Fail($"{where} has type \"{typeText}\"; it must be Value, Button or PassThrough"),
        };
        string processors = String(element, "processors", where, required: false);
        string interactions = String(element, "interactions", where, required: false);
        // Parsed here so a bad list is refused even when no binding uses it.
        InputProcessor.ParseList(processors, where);
        InputInteraction.ParseList(interactions, where);

        map.AddAction(new InputAction(map, name, String(element, "id", where, required: false), type,
            String(element, "expectedControlType", where, required: false), processors, interactions,
            Bool(element, "initialStateCheck", where, false)));
    }

    /// <summary>
    /// Walks the rows in order, holding at most one composite open. A composite row opens it, part
    /// rows add to it, and the next composite row, plain row or the end of the array closes it
    /// through FlushComposite. Part rows therefore have to follow their composite directly.
    /// </summary>
    private static void ReadBindings(InputActionAsset asset, InputActionMap map, JsonElement bindings, string mapWhere)
    {
        InputBinding compositeRow = default;
        InputAction? compositeAction = null;
        AxisComposite? composite = null;
        string compositeWhere = "";
        var parts = new List<BindingPart>();

        // Builds the one state that stands for the open composite and its parts, then clears the
        // shared variables; does nothing when none is open. The parts are copied with ToArray
        // because the list is emptied and reused. Without an action no state is made, and the
        // processor and interaction lists are not parsed either, as ?. skips its arguments.
        void FlushComposite()
        {
            if (composite is null) return;
            compositeAction?.AddState(new BindingState(compositeRow, InputControl.None, composite, parts.ToArray(),
                Processors(compositeRow, compositeAction, compositeWhere), Interactions(compositeRow, compositeAction, compositeWhere)));
            composite = null;
            compositeAction = null;
            parts.Clear();
        }

        int n = 0;
        foreach (JsonElement element in bindings.EnumerateArray())
        {
            // Counts from 1 and includes composite and part rows, so the number in a message is
            // the row's place in the array.
            n++;
            string where = $"binding #{n} of {mapWhere}";
            if (element.ValueKind != JsonValueKind.Object) throw Fail($"{where} must be an object");
            var binding = new InputBinding(
                String(element, "name", where, required: false),
                String(element, "id", where, required: false),
                String(element, "path", where, required: false),
                String(element, "interactions", where, required: false),
                String(element, "processors", where, required: false),
                String(element, "groups", where, required: false),
                String(element, "action", where, required: false),
                Bool(element, "isComposite", where, false),
                Bool(element, "isPartOfComposite", where, false));
            if (binding.IsComposite && binding.IsPartOfComposite) throw Fail($"{where} cannot be both a composite and a part of one");

            // Stays null for a row that names no action: the row is still listed in the asset and
            // map but gets no state.
            InputAction? action = null;
            if (!string.IsNullOrEmpty(binding.Action))
            {
                action = map.FindAction(binding.Action!) ?? throw Fail($"{where} is for action \"{binding.Action}\", which the map does not have");
            }

            if (binding.IsComposite)
            {
                FlushComposite();
                // On a composite row the path holds the composite's description, not a control
                // path, so it goes to AxisComposite and the state gets InputControl.None.
                composite = AxisComposite.Parse(binding.Path ?? "", where);
                compositeRow = binding;
                compositeAction = action;
                compositeWhere = where;
            }
            else if (binding.IsPartOfComposite)
            {
                // A plain row closes the composite, so in the order composite, negative, plain,
                // positive the last row is refused here.
                if (composite is null) throw Fail($"{where} is a composite part with no composite before it");
                if (!AxisComposite.IsPartName(binding.Name))
                    throw Fail($"{where} is part \"{binding.Name}\"; a 1DAxis composite has the parts \"negative\" and \"positive\"");
                // Compares the resolved actions, not the text, so two spellings that find the same
                // action agree, as do two rows without any.
                if (action != compositeAction)
                    throw Fail($"{where} is for action \"{binding.Action}\" but its composite is for \"{compositeRow.Action}\"");
                if (!string.IsNullOrWhiteSpace(binding.Interactions))
                    throw Fail($"{where}: interactions belong on the composite row, not on a part");
                // Only the part's own processors are attached here; the action's are added once,
                // to the composite as a whole, in FlushComposite.
                parts.Add(new BindingPart(binding, InputControlPath.Resolve(binding.Path),
                    InputProcessor.ParseList(binding.Processors, where),
                    string.Equals(binding.Name, "positive", StringComparison.OrdinalIgnoreCase)));
            }
            else
            {
                // Closes an open composite first, so that states reach their actions in row order.
                FlushComposite();
                action?.AddState(new BindingState(binding, InputControlPath.Resolve(binding.Path), null, Array.Empty<BindingPart>(),
                    Processors(binding, action, where), Interactions(binding, action, where)));
            }

            // Reached only once the row has passed its checks. Composite and part rows are listed
            // like plain ones, although a composite and its parts share a single state.
            asset.AddBinding(binding);
            map.AddBinding(binding);
            action?.AddBinding(binding);
        }
        // The last composite has no later row to close it; without this call its state would be
        // lost.
        FlushComposite();
    }

    // The binding's processors run first, then its action's.
    private static InputProcessor[] Processors(InputBinding binding, InputAction? action, string where)
    {
        InputProcessor[] own = InputProcessor.ParseList(binding.Processors, where);
        if (action is null) return own;
        InputProcessor[] shared = InputProcessor.ParseList(action.Processors, $"action '{action.Name}'");
        var all = new InputProcessor[own.Length + shared.Length];
        own.CopyTo(all, 0);
        shared.CopyTo(all, own.Length);
        return all;
    }

    // A binding's own interactions replace its action's.
    private static InputInteraction[] Interactions(InputBinding binding, InputAction? action, string where)
    {
        // The lists are not merged: one interaction on the binding is enough to drop all of the
        // action's. The action's list is parsed again for each binding because interactions such
        // as HoldInteraction keep press state, which bindings must not share.
        InputInteraction[] own = InputInteraction.ParseList(binding.Interactions, where);
        if (own.Length > 0 || action is null) return own;
        return InputInteraction.ParseList(action.Interactions, $"action '{action.Name}'");
    }

    private static void ReadScheme(InputActionAsset asset, JsonElement element, int n)
    {
        // The number identifies the scheme in messages until its name has been read.
        string where = $"control scheme #{n}";
        if (element.ValueKind != JsonValueKind.Object) throw Fail($"{where} must be an object");
        string name = String(element, "name", where, required: true);
        where = $"control scheme '{name}'";
        if (asset.FindControlSchemeIndex(name) >= 0) throw Fail($"{where} is defined twice");
        string group = String(element, "bindingGroup", where, required: false);
        // A scheme without a binding group uses its own name as the group.
        if (group.Length == 0) group = name;

        var devices = new List<InputDeviceRequirement>();
        if (element.TryGetProperty("devices", out JsonElement list))
        {
            if (list.ValueKind != JsonValueKind.Array) throw Fail($"\"devices\" of {where} must be an array");
            int d = 0;
            foreach (JsonElement device in list.EnumerateArray())
            {
                string deviceWhere = $"device #{++d} of {where}";
                if (device.ValueKind != JsonValueKind.Object) throw Fail($"{deviceWhere} must be an object");
                devices.Add(new InputDeviceRequirement(
                    String(device, "devicePath", deviceWhere, required: true),
                    Bool(device, "isOptional", deviceWhere, false),
                    Bool(device, "isOR", deviceWhere, false)));
            }
        }
        asset.AddScheme(new InputControlScheme(name, group, devices));
    }

    /// <summary>
    /// A missing field and an explicit null count alike: "" when optional, a refusal when required.
    /// A required text of only spaces is refused too, but accepted text is returned untrimmed.
    /// </summary>
    private static string String(JsonElement element, string field, string where, bool required)
    {
        if (!element.TryGetProperty(field, out JsonElement value) || value.ValueKind == JsonValueKind.Null)
        {
            if (required) throw Fail($"{where} has no \"{field}\"");
            return "";
        }
        if (value.ValueKind != JsonValueKind.String) throw Fail($"\"{field}\" of {where} must be a string");
        string text = value.GetString() ?? "";
        if (required && text.Trim().Length == 0) throw Fail($"\"{field}\" of {where} is empty");
        return text;
    }

    /// <summary>
    /// The fallback covers only a missing field; an explicit null is refused, unlike in String, and
    /// so is the quoted text "true".
    /// </summary>
    private static bool Bool(JsonElement element, string field, string where, bool fallback)
    {
        if (!element.TryGetProperty(field, out JsonElement value)) return fallback;
        return value.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw Fail($"\"{field}\" of {where} must be true or false"),
        };
    }

    /// <summary>
    /// Refuses fractions and numbers outside the 32-bit range, such as 1.5 or 3000000000; the
    /// fallback is for a missing field only.
    /// </summary>
    private static int Int(JsonElement element, string field, string where, int fallback)
    {
        if (!element.TryGetProperty(field, out JsonElement value)) return fallback;
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out int number)) throw Fail($"\"{field}\" of {where} must be a whole number");
        return number;
    }

    /// <summary>
    /// Returns the exception and leaves the throw to the caller, which lets it stand in throw
    /// expressions such as switch arms and after ??.
    /// </summary>
    private static InputActionFormatException Fail(string message) => new($"{Prefix}: {message}");
}
