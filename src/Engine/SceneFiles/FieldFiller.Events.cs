/*
 * Turns the JSON list of an event field into PersistentCall entries and stores them on the event
 * object. Read hands such fields to ReadEvent, which takes or creates the event and sends each
 * list entry to ReadCall. ReadCall resolves target, component and method through _objects,
 * TypeCatalog and PersistentCall, and goes back to Read to convert a constant argument.
 * SetPersistentCalls runs after the whole list has been read, so a bad entry throws before the
 * event gets new listeners.
 */
using System.Text.Json;

namespace Plumbo.Engine;

// Listeners of widget and framework events written in files:
//   "onClick": [ { "target": "Menu/Quit", "component": "QuitMenu", "method": "ShowQuitDialogue" },
//                { "target": "Panel", "method": "SetActive", "argument": false } ]
// Each is checked here, while the file loads, so a misspelt object, component or method fails the load.
internal sealed partial class FieldFiller
{
    private object ReadEvent(JsonElement json, Type type, object? existing, string? objectPath, string member)
    {
        if (json.ValueKind != JsonValueKind.Array)
            throw Error(objectPath, member, $"an event's listeners are a list of {{\"target\": ..., \"method\": ...}}, not {SceneFileReader.Describe(json)}");
        if (_objects is null) throw Error(objectPath, member, "event listeners are only possible in scene and template files");
        // An event the field already holds is kept and given the new listeners; a null field gets
        // a fresh one. Its ValueType tells ReadCall which value, if there is one, a listener may
        // receive.
        var uiEvent = existing as UiEventBase ?? (UiEventBase)Create(type, objectPath, member);
        var calls = new List<PersistentCall>();
        int i = 0;
        foreach (var item in json.EnumerateArray()) calls.Add(ReadCall(item, uiEvent.ValueType, objectPath, $"{member}[{i++}]"));
        uiEvent.SetPersistentCalls(calls);
        return uiEvent;
    }

    private PersistentCall ReadCall(JsonElement json, Type? eventValue, string? objectPath, string member)
    {
        if (json.ValueKind != JsonValueKind.Object) throw Mismatch(objectPath, member, typeof(PersistentCall), json);
        string? targetPath = null, componentName = null, methodName = null;
        JsonElement? argument = null;
        foreach (var p in json.EnumerateObject())
        {
            // The when guards send a known key with the wrong JSON kind to default, so "target": 5
            // fails just like an unknown key. The argument key takes every kind, and an explicit
            // null counts as a given constant, not as a missing argument.
            switch (p.Name)
            {
                case "target" when p.Value.ValueKind == JsonValueKind.String: targetPath = p.Value.GetString(); break;
                case "component" when p.Value.ValueKind == JsonValueKind.String: componentName = p.Value.GetString(); break;
                case "method" when p.Value.ValueKind == JsonValueKind.String: methodName = p.Value.GetString(); break;
                case "argument": argument = p.Value; break;
                default:
                    throw Error(objectPath, member + "." + p.Name, "a listener has the keys target (an object path), component (a type name), method (a method name) and argument (optional)");
            }
        }

        if (targetPath is null) throw Error(objectPath, member + ".target", "the object path of the listener is missing");
        if (string.IsNullOrEmpty(methodName)) throw Error(objectPath, member + ".method", "the method the listener calls is missing");
        var go = _objects!.Find(targetPath, out var problem) ?? throw Error(objectPath, member + ".target", problem);

        Object target = go;
        if (componentName is not null)
        {
            Type componentType;
            try { componentType = TypeCatalog.Resolve(componentName, typeof(Component)); }
            catch (ArgumentException e) { throw Error(objectPath, member + ".component", e.Message); }
            // A component of a derived type matches too; the first one not destroyed is taken.
            target = go.Components.FirstOrDefault(c => !c.IsDestroyedFlag && componentType.IsInstanceOfType(c))
                ?? throw Error(objectPath, member + ".component", $"the object '{targetPath}' has no {Name(componentType)} component");
        }

        var targetType = target.GetType();
        string owner = componentName is null ? "GameObject" : Name(targetType);
        var call = new PersistentCall { target = target, methodName = methodName };
        if (argument is { } constant)
        {
            // Overloads are tried in turn, and a SceneFileException from Read here means that this
            // one does not fit. With overloads taking float and then bool, the argument false
            // fails the first and binds the second.
            foreach (var parameter in PersistentCall.OneParameterTypes(targetType, methodName))
            {
                try { call.argument = Read(constant, parameter, null, objectPath, member + ".argument"); }
                catch (SceneFileException) { continue; }
                call.mode = PersistentCall.ArgumentMode.Constant;
                call.parameterType = parameter;
                return call;
            }

            throw Error(objectPath, member + ".method", $"{owner} has no public method '{methodName}' with one parameter that takes {SceneFileReader.Describe(constant)}");
        }

        // Without a constant, a method taking the event's value wins over an overload without
        // parameters.
        if (eventValue is not null && PersistentCall.FindMethod(targetType, methodName, PersistentCall.ArgumentMode.EventValue, eventValue) is not null)
        {
            call.mode = PersistentCall.ArgumentMode.EventValue;
            call.parameterType = eventValue;
            return call;
        }

        if (PersistentCall.FindMethod(targetType, methodName, PersistentCall.ArgumentMode.None, null) is not null) return call;
        string takes = eventValue is null ? "no argument" : $"no argument or the event's {Name(eventValue)}";
        throw Error(objectPath, member + ".method", $"{owner} has no public method '{methodName}' that takes {takes} (give an \"argument\" for a constant)");
    }
}
