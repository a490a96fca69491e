// The size of a message on the wire.

/** Bytes of a Socket.IO event frame: 42["event",record]. @param {string} event @param {unknown} record */
export const frameBytes = (event, record) => Buffer.byteLength(`42${JSON.stringify([event, record])}`);
